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
    };
}
