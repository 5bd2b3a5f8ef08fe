namespace Motovia.Game.State;

public static partial class ScreenTexts
{
    /// <summary>The open-world screens' texts (en, tr, id, fr, es, ru, de, pt, cn, ja, kr, it).</summary>
    static readonly (string Key, string[] Texts)[] OpenWorld =
    {
        ("world.getin", new[] { "GET IN", "BİN", "MASUK", "MONTER", "SUBIR", "СЕСТЬ", "EINSTEIGEN", "ENTRAR", "上车", "乗る", "탑승", "SALI" }),
        ("world.getout", new[] { "GET OUT", "İN", "KELUAR", "DESCENDRE", "BAJAR", "ВЫЙТИ", "AUSSTEIGEN", "SAIR", "下车", "降りる", "하차", "SCENDI" }),
        ("keys.world", new[] { "HOW TO PLAY", "NASIL OYNANIR", "CARA BERMAIN", "COMMENT JOUER", "CÓMO JUGAR", "КАК ИГРАТЬ", "SO WIRD GESPIELT", "COMO JOGAR", "玩法", "遊び方", "플레이 방법", "COME GIOCARE" }),
        ("keys.onfoot", new[] { "ON FOOT", "YAYAN", "JALAN KAKI", "À PIED", "A PIE", "ПЕШКОМ", "ZU FUSS", "A PÉ", "步行", "徒歩", "도보", "A PIEDI" }),
        ("keys.driving", new[] { "DRIVING", "SÜRÜŞ", "MENGEMUDI", "EN VOITURE", "CONDUCIENDO", "ЗА РУЛЁМ", "FAHREN", "DIRIGINDO", "驾驶", "運転", "운전", "GUIDA" }),
        ("keys.flying", new[] { "FLYING", "UÇUŞ", "TERBANG", "EN VOL", "VOLANDO", "ПОЛЁТ", "FLIEGEN", "VOANDO", "飞行", "飛行", "비행", "VOLO" }),
        ("keys.move", new[] { "move", "yürü", "bergerak", "se déplacer", "moverse", "идти", "gehen", "mover-se", "移动", "移動", "이동", "muoviti" }),
        ("keys.sprint", new[] { "sprint", "koş", "lari cepat", "sprinter", "esprintar", "бежать", "sprinten", "correr", "冲刺", "ダッシュ", "달리기", "scatta" }),
        ("keys.slow", new[] { "walk slowly", "yavaş yürü", "jalan pelan", "marcher lentement", "caminar despacio", "идти медленно", "langsam gehen", "andar devagar", "慢走", "ゆっくり歩く", "천천히 걷기", "cammina piano" }),
        ("keys.jump", new[] { "jump", "zıpla", "lompat", "sauter", "saltar", "прыжок", "springen", "pular", "跳跃", "ジャンプ", "점프", "salta" }),
        ("keys.enter", new[] { "get in / out", "bin / in", "masuk / keluar", "monter / descendre", "subir / bajar", "сесть / выйти", "ein- / aussteigen", "entrar / sair", "上车 / 下车", "乗る / 降りる", "타기 / 내리기", "sali / scendi" }),
        ("keys.look", new[] { "look around", "etrafa bak", "lihat sekitar", "regarder autour", "mirar alrededor", "осмотреться", "umsehen", "olhar em volta", "环顾四周", "見回す", "둘러보기", "guardati intorno" }),
        ("keys.jetpack", new[] { "jetpack on / off", "jetpack aç / kapa", "jetpack nyala / mati", "jetpack marche / arrêt", "jetpack sí / no", "ранец вкл. / выкл.", "Jetpack an / aus", "jetpack liga / desliga", "喷气背包 开 / 关", "ジェットパック オン / オフ", "제트팩 켜기 / 끄기", "jetpack on / off" }),
        ("keys.flymove", new[] { "fly", "uç", "terbang", "voler", "volar", "лететь", "fliegen", "voar", "飞行", "飛ぶ", "날기", "vola" }),
        ("keys.up", new[] { "up", "yukarı", "naik", "monter", "subir", "вверх", "steigen", "subir", "上升", "上昇", "상승", "sali" }),
        ("keys.down", new[] { "down", "aşağı", "turun", "descendre", "bajar", "вниз", "sinken", "descer", "下降", "下降", "하강", "scendi" }),
        ("keys.gotit", new[] { "GOT IT", "TAMAM", "MENGERTI", "COMPRIS", "ENTENDIDO", "ПОНЯТНО", "VERSTANDEN", "ENTENDI", "知道了", "了解", "확인", "CAPITO" }),

        // ---- The companion, the jetpack and the pick-ups ----
        ("world.dance", new[] { "DANCE", "DANS", "MENARI", "DANSER", "BAILAR", "ТАНЕЦ", "TANZEN", "DANÇAR", "跳舞", "ダンス", "춤", "BALLA" }),
        ("world.jetpack", new[] { "JETPACK", "JETPACK", "JETPACK", "JETPACK", "JETPACK", "РАНЕЦ", "JETPACK", "JETPACK", "喷气背包", "ジェットパック", "제트팩", "JETPACK" }),

        // ---- Police missions: the offer, the catch, the finish and failed screens, the light bar button ----
        ("police.title", new[] { "POLICE MISSION", "POLİS GÖREVİ", "MISI POLISI", "MISSION DE POLICE", "MISIÓN POLICIAL", "ПОЛИЦЕЙСКОЕ ЗАДАНИЕ", "POLIZEIEINSATZ", "MISSÃO POLICIAL", "警察任务", "警察ミッション", "경찰 임무", "MISSIONE DI POLIZIA" }),
        ("police.offer", new[]
        {
            "A drunk driver is speeding through town. Stay right behind the car for 10 seconds to pull it over before it gets away.",
            "Sarhoş bir sürücü şehirde hız yapıyor. Kaçmadan önce durdurmak için 10 saniye boyunca arabanın hemen arkasında kal.",
            "Pengemudi mabuk ngebut di kota. Tetap tepat di belakang mobilnya selama 10 detik untuk menghentikannya sebelum kabur.",
            "Un conducteur ivre fonce à travers la ville. Restez juste derrière sa voiture pendant 10 secondes pour l'arrêter avant qu'il ne s'échappe.",
            "Un conductor ebrio corre por la ciudad. Mantente justo detrás del coche durante 10 segundos para detenerlo antes de que escape.",
            "Пьяный водитель мчится по городу. Держитесь прямо за его машиной 10 секунд, чтобы остановить её, пока она не скрылась.",
            "Ein betrunkener Fahrer rast durch die Stadt. Bleib 10 Sekunden direkt hinter dem Wagen, um ihn zu stoppen, bevor er entkommt.",
            "Um motorista bêbado corre pela cidade. Fique logo atrás do carro por 10 segundos para pará-lo antes que ele fuja.",
            "一名醉酒司机正在城里飞驰。紧跟在那辆车后面10秒，在它逃走前将其拦下。",
            "酔っ払いが街を暴走中。逃げられる前に、10秒間その車のすぐ後ろにつけて停車させよう。",
            "음주 운전자가 시내를 질주하고 있습니다. 달아나기 전에 10초 동안 차 바로 뒤에 붙어 세우세요.",
            "Un guidatore ubriaco sfreccia per la città. Resta subito dietro l'auto per 10 secondi per fermarla prima che scappi.",
        }),
        ("police.accept", new[] { "ACCEPT", "KABUL ET", "TERIMA", "ACCEPTER", "ACEPTAR", "ПРИНЯТЬ", "ANNEHMEN", "ACEITAR", "接受", "受ける", "수락", "ACCETTA" }),
        ("police.later", new[] { "NOT NOW", "ŞİMDİ DEĞİL", "NANTI SAJA", "PLUS TARD", "AHORA NO", "НЕ СЕЙЧАС", "NICHT JETZT", "AGORA NÃO", "以后再说", "今はしない", "나중에", "NON ORA" }),
        ("police.catching", new[] { "PULL HIM OVER!", "KENARA ÇEK!", "HENTIKAN DIA!", "ARRÊTEZ-LE !", "¡DETENLO!", "ОСТАНОВИТЕ ЕГО!", "HALT IHN AN!", "FAÇA-O PARAR!", "逼停他！", "停車させろ！", "차를 세우세요!", "FERMALO!" }),
        ("police.stayclose", new[]
        {
            "Stay close behind the drunk driver", "Sarhoş sürücünün hemen arkasında kal", "Tetap dekat di belakang pengemudi mabuk",
            "Restez juste derrière le conducteur ivre", "Mantente cerca detrás del conductor ebrio", "Держитесь вплотную за пьяным водителем",
            "Bleib dicht hinter dem betrunkenen Fahrer", "Fique logo atrás do motorista bêbado", "紧跟在醉酒司机后面", "酔っ払いの車のすぐ後ろにつけろ",
            "음주 운전자 바로 뒤에 붙으세요", "Resta vicino dietro al guidatore ubriaco",
        }),
        ("police.caught", new[] { "DRUNK DRIVER CAUGHT!", "SARHOŞ SÜRÜCÜ YAKALANDI!", "PENGEMUDI MABUK TERTANGKAP!", "CONDUCTEUR IVRE ARRÊTÉ !", "¡CONDUCTOR EBRIO DETENIDO!", "ПЬЯНЫЙ ВОДИТЕЛЬ ЗАДЕРЖАН!", "BETRUNKENER FAHRER GESCHNAPPT!", "MOTORISTA BÊBADO PRESO!", "醉酒司机已被抓获！", "酔っ払い運転手を逮捕！", "음주 운전자 검거!", "GUIDATORE UBRIACO FERMATO!" }),
        ("police.caughttext", new[]
        {
            "Well done, officer. The streets are safe again.", "Aferin memur bey. Sokaklar yine güvenli.", "Kerja bagus, petugas. Jalanan aman kembali.",
            "Bravo, agent. Les rues sont de nouveau sûres.", "Bien hecho, agente. Las calles vuelven a ser seguras.", "Отличная работа, офицер. На улицах снова безопасно.",
            "Gut gemacht, Officer. Die Straßen sind wieder sicher.", "Muito bem, policial. As ruas estão seguras de novo.", "干得好，警官。街道又安全了。",
            "よくやった、巡査。街に平和が戻った。", "잘했습니다, 경관님. 거리가 다시 안전해졌습니다.", "Ben fatto, agente. Le strade sono di nuovo sicure.",
        }),
        ("police.collect", new[] { "COLLECT", "AL", "AMBIL", "RÉCUPÉRER", "COBRAR", "ЗАБРАТЬ", "EINSAMMELN", "RECEBER", "领取", "受け取る", "받기", "RITIRA" }),
        ("police.failed", new[] { "MISSION FAILED", "GÖREV BAŞARISIZ", "MISI GAGAL", "MISSION ÉCHOUÉE", "MISIÓN FALLIDA", "ЗАДАНИЕ ПРОВАЛЕНО", "EINSATZ GESCHEITERT", "MISSÃO FALHOU", "任务失败", "ミッション失敗", "임무 실패", "MISSIONE FALLITA" }),
        ("police.failedtext", new[]
        {
            "The drunk driver got away.", "Sarhoş sürücü kaçtı.", "Pengemudi mabuk berhasil kabur.", "Le conducteur ivre s'est échappé.",
            "El conductor ebrio escapó.", "Пьяный водитель скрылся.", "Der betrunkene Fahrer ist entkommen.", "O motorista bêbado fugiu.",
            "醉酒司机逃走了。", "酔っ払い運転手に逃げられた。", "음주 운전자가 달아났습니다.", "Il guidatore ubriaco è scappato.",
        }),
        ("police.ok", new[] { "OK", "TAMAM", "OKE", "OK", "VALE", "ОК", "OK", "OK", "确定", "OK", "확인", "OK" }),
        ("police.lights", new[] { "LIGHTS", "TEPE LAMBASI", "LAMPU", "GYROPHARES", "SIRENAS", "МИГАЛКИ", "BLAULICHT", "GIROFLEX", "警灯", "警光灯", "경광등", "LAMPEGGIANTI" }),

        // ---- The helicopter's controls ----
        ("heli.move", new[] { "MOVE", "HAREKET", "GERAK", "DÉPLACER", "MOVER", "ДВИЖЕНИЕ", "BEWEGEN", "MOVER", "移动", "移動", "이동", "MUOVI" }),
        ("heli.power", new[] { "POWER / TURN", "GÜÇ / DÖNÜŞ", "DAYA / BELOK", "PUISSANCE / VIRAGE", "POTENCIA / GIRO", "ТЯГА / ПОВОРОТ", "LEISTUNG / DREHEN", "POTÊNCIA / GIRO", "动力 / 转向", "パワー / 旋回", "출력 / 회전", "POTENZA / VIRATA" }),
        ("heli.engine", new[] { "ENGINE", "MOTOR", "MESIN", "MOTEUR", "MOTOR", "ДВИГАТЕЛЬ", "MOTOR", "MOTOR", "引擎", "エンジン", "엔진", "MOTORE" }),
        ("heli.height", new[] { "HEIGHT", "YÜKSEKLİK", "KETINGGIAN", "ALTITUDE", "ALTURA", "ВЫСОТА", "HÖHE", "ALTURA", "高度", "高度", "고도", "ALTEZZA" }),
        ("heli.keys.move", new[] { "move", "hareket", "gerak", "se déplacer", "moverse", "движение", "bewegen", "mover", "移动", "移動", "이동", "muoviti" }),
        ("heli.keys.turn", new[] { "turn", "dön", "belok", "tourner", "girar", "поворот", "drehen", "girar", "转向", "旋回", "회전", "gira" }),
        ("heli.keys.power", new[] { "power up / down", "güç artır / azalt", "daya naik / turun", "puissance + / −", "potencia + / −", "тяга + / −", "Leistung + / −", "potência + / −", "动力 增 / 减", "パワー 上げ / 下げ", "출력 올리기 / 내리기", "potenza + / −" }),
        ("heli.keys.getout", new[] { "get out", "in", "turun", "sortir", "bajar", "выйти", "aussteigen", "sair", "下机", "降りる", "내리기", "scendi" }),
        ("keys.helipower", new[] { "helicopter power", "helikopter gücü", "daya helikopter", "puissance hélico", "potencia helicóptero", "тяга вертолёта", "Hubschrauber-Leistung", "potência helicóptero", "直升机动力", "ヘリ出力", "헬기 출력", "potenza elicottero" }),
        ("keys.heliturn", new[] { "helicopter turn", "helikopter dönüş", "belok helikopter", "virage hélico", "giro helicóptero", "поворот вертолёта", "Hubschrauber drehen", "giro helicóptero", "直升机转向", "ヘリ旋回", "헬기 회전", "virata elicottero" }),
    };
}
