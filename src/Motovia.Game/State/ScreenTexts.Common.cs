namespace Motovia.Game.State;

public static partial class ScreenTexts
{
    /// <summary>Words every level and open-world screen shares (en, tr, id, fr, es, ru, de, pt, cn, ja, kr, it).</summary>
    static readonly (string Key, string[] Texts)[] Common =
    {
        ("pause.title", new[] { "PAUSED", "DURAKLATILDI", "JEDA", "PAUSE", "PAUSA", "ПАУЗА", "PAUSE", "PAUSADO", "已暂停", "一時停止", "일시 정지", "PAUSA" }),
        ("pause.resume", new[] { "RESUME", "DEVAM ET", "LANJUTKAN", "REPRENDRE", "CONTINUAR", "ПРОДОЛЖИТЬ", "WEITER", "CONTINUAR", "继续", "再開", "계속", "RIPRENDI" }),
        ("pause.controls", new[] { "CONTROLS", "KONTROLLER", "KONTROL", "COMMANDES", "CONTROLES", "УПРАВЛЕНИЕ", "STEUERUNG", "CONTROLES", "操控", "操作", "조작", "COMANDI" }),
        ("pause.settings", new[] { "SETTINGS", "AYARLAR", "PENGATURAN", "PARAMÈTRES", "AJUSTES", "НАСТРОЙКИ", "EINSTELLUNGEN", "CONFIGURAÇÕES", "设置", "設定", "설정", "IMPOSTAZIONI" }),
        ("button.restart", new[] { "RESTART", "YENİDEN BAŞLAT", "ULANGI", "RECOMMENCER", "REINICIAR", "ЗАНОВО", "NEUSTART", "REINICIAR", "重新开始", "リスタート", "다시 시작", "RICOMINCIA" }),
        ("button.garage", new[] { "GARAGE", "GARAJ", "GARASI", "GARAGE", "GARAJE", "ГАРАЖ", "GARAGE", "GARAGEM", "车库", "ガレージ", "차고", "GARAGE" }),
        ("button.next", new[] { "NEXT", "SONRAKİ", "BERIKUTNYA", "SUIVANT", "SIGUIENTE", "ДАЛЕЕ", "WEITER", "PRÓXIMO", "下一关", "次へ", "다음", "AVANTI" }),
        ("button.back", new[] { "BACK", "GERİ", "KEMBALI", "RETOUR", "ATRÁS", "НАЗАД", "ZURÜCK", "VOLTAR", "返回", "戻る", "뒤로", "INDIETRO" }),
        ("controls.wheel", new[] { "STEERING WHEEL", "DİREKSİYON", "SETIR", "VOLANT", "VOLANTE", "РУЛЬ", "LENKRAD", "VOLANTE", "方向盘", "ハンドル", "핸들", "VOLANTE" }),
        ("controls.buttons", new[] { "BUTTONS", "DÜĞMELER", "TOMBOL", "BOUTONS", "BOTONES", "КНОПКИ", "TASTEN", "BOTÕES", "按钮", "ボタン", "버튼", "PULSANTI" }),
        ("controls.tilt", new[] { "TILT", "EĞİM", "KEMIRINGAN", "INCLINAISON", "INCLINACIÓN", "НАКЛОН", "NEIGUNG", "INCLINAÇÃO", "重力感应", "傾き", "기울기", "INCLINAZIONE" }),
        ("controls.joystick", new[] { "JOYSTICK", "JOYSTİK", "JOYSTIK", "JOYSTICK", "JOYSTICK", "ДЖОЙСТИК", "JOYSTICK", "JOYSTICK", "摇杆", "ジョイスティック", "조이스틱", "JOYSTICK" }),
        ("offer.continue", new[] { "WATCH AD: CONTINUE", "REKLAM İZLE: DEVAM", "TONTON IKLAN: LANJUT", "PUB : CONTINUER", "VER ANUNCIO: CONTINUAR", "РЕКЛАМА: ПРОДОЛЖИТЬ", "WERBUNG: WEITERFAHREN", "VER ANÚNCIO: CONTINUAR", "看广告：继续", "広告を見て続ける", "광고 보고 계속", "GUARDA PUBBLICITÀ: CONTINUA" }),
        ("offer.double", new[] { "WATCH AD: DOUBLE MONEY", "REKLAM İZLE: PARAYI İKİYE KATLA", "TONTON IKLAN: UANG GANDA", "PUB : DOUBLER L'ARGENT", "VER ANUNCIO: DOBLE DINERO", "РЕКЛАМА: ДВОЙНЫЕ ДЕНЬГИ", "WERBUNG: DOPPELTES GELD", "VER ANÚNCIO: DINHEIRO EM DOBRO", "看广告：双倍金钱", "広告を見てお金を2倍", "광고 보고 돈 2배", "GUARDA PUBBLICITÀ: SOLDI DOPPI" }),
        ("offer.used", new[] { "AD ALREADY WATCHED", "REKLAM ZATEN İZLENDİ", "IKLAN SUDAH DITONTON", "PUB DÉJÀ VUE", "ANUNCIO YA VISTO", "РЕКЛАМА УЖЕ ПРОСМОТРЕНА", "WERBUNG BEREITS GESEHEN", "ANÚNCIO JÁ ASSISTIDO", "广告已观看", "広告は視聴済み", "이미 시청한 광고", "PUBBLICITÀ GIÀ VISTA" }),
        ("hud.level", new[] { "LEVEL {0}", "SEVİYE {0}", "LEVEL {0}", "NIVEAU {0}", "NIVEL {0}", "УРОВЕНЬ {0}", "LEVEL {0}", "NÍVEL {0}", "第{0}关", "レベル {0}", "레벨 {0}", "LIVELLO {0}" }),
        ("hud.hits", new[] { "HITS", "ÇARPMA", "TABRAKAN", "CHOCS", "GOLPES", "УДАРЫ", "TREFFER", "BATIDAS", "碰撞", "衝突", "충돌", "URTI" }),
        ("hud.time", new[] { "TIME", "SÜRE", "WAKTU", "TEMPS", "TIEMPO", "ВРЕМЯ", "ZEIT", "TEMPO", "时间", "タイム", "시간", "TEMPO" }),
        ("countdown.go", new[] { "GO!", "BAŞLA!", "AYO!", "PARTEZ !", "¡YA!", "ВПЕРЁД!", "LOS!", "VAI!", "出发！", "スタート！", "출발!", "VIA!" }),
        ("ride.title", new[] { "RIDE HEIGHT", "SÜSPANSİYON", "TINGGI SUSPENSI", "HAUTEUR DE CAISSE", "ALTURA", "КЛИРЕНС", "FAHRZEUGHÖHE", "ALTURA", "车身高度", "車高", "차체 높이", "ALTEZZA" }),
        ("ride.up", new[] { "UP", "YUKARI", "NAIK", "MONTER", "SUBIR", "ВВЕРХ", "HOCH", "SUBIR", "升高", "上げる", "올리기", "SU" }),
        ("ride.down", new[] { "DOWN", "AŞAĞI", "TURUN", "BAISSER", "BAJAR", "ВНИЗ", "RUNTER", "BAIXAR", "降低", "下げる", "내리기", "GIÙ" }),
        ("ride.frontup", new[] { "FRONT UP", "ÖN YUKARI", "DEPAN NAIK", "AVANT HAUT", "DELANTE ARRIBA", "ПЕРЁД ВВЕРХ", "VORNE HOCH", "FRENTE ACIMA", "前部升高", "前を上げる", "앞 올리기", "DAVANTI SU" }),
        ("ride.frontdown", new[] { "FRONT DOWN", "ÖN AŞAĞI", "DEPAN TURUN", "AVANT BAS", "DELANTE ABAJO", "ПЕРЁД ВНИЗ", "VORNE RUNTER", "FRENTE ABAIXO", "前部降低", "前を下げる", "앞 내리기", "DAVANTI GIÙ" }),
        ("ride.rearup", new[] { "REAR UP", "ARKA YUKARI", "BELAKANG NAIK", "ARRIÈRE HAUT", "DETRÁS ARRIBA", "ЗАД ВВЕРХ", "HINTEN HOCH", "TRASEIRA ACIMA", "后部升高", "後ろを上げる", "뒤 올리기", "DIETRO SU" }),
        ("ride.reardown", new[] { "REAR DOWN", "ARKA AŞAĞI", "BELAKANG TURUN", "ARRIÈRE BAS", "DETRÁS ABAJO", "ЗАД ВНИЗ", "HINTEN RUNTER", "TRASEIRA ABAIXO", "后部降低", "後ろを下げる", "뒤 내리기", "DIETRO GIÙ" }),
        ("ride.normal", new[] { "NORMAL", "NORMAL", "NORMAL", "NORMALE", "NORMAL", "СТАНДАРТ", "NORMAL", "NORMAL", "标准", "標準", "기본", "NORMALE" }),
        // The driving keys, as the how-to-drive cards list them.
        ("keys.title", new[] { "HOW TO DRIVE", "NASIL SÜRÜLÜR", "CARA MENGEMUDI", "COMMENT CONDUIRE", "CÓMO CONDUCIR", "КАК ЕЗДИТЬ", "SO FÄHRST DU", "COMO DIRIGIR", "驾驶方法", "運転のしかた", "운전 방법", "COME SI GUIDA" }),
        ("keys.throttle", new[] { "throttle", "gaz", "gas", "accélérer", "acelerar", "газ", "Gas geben", "acelerar", "油门", "アクセル", "가속", "accelera" }),
        ("keys.brake", new[] { "brake, reverse", "fren, geri", "rem, mundur", "freiner, reculer", "frenar, marcha atrás", "тормоз, задний ход", "bremsen, rückwärts", "frear, marcha à ré", "刹车、倒车", "ブレーキ・バック", "브레이크·후진", "frena, retromarcia" }),
        ("keys.steer", new[] { "steer", "direksiyon", "belok", "tourner", "girar", "руль", "lenken", "virar", "转向", "ハンドル", "조향", "sterza" }),
        ("keys.handbrake", new[] { "handbrake", "el freni", "rem tangan", "frein à main", "freno de mano", "ручник", "Handbremse", "freio de mão", "手刹", "サイドブレーキ", "핸드브레이크", "freno a mano" }),
        ("keys.nitro", new[] { "nitro", "nitro", "nitro", "nitro", "nitro", "нитро", "Nitro", "nitro", "氮气加速", "ニトロ", "니트로", "nitro" }),
        ("keys.gears", new[] { "gears (manual)", "vites (manuel)", "gigi (manual)", "vitesses (manuelle)", "marchas (manual)", "передачи (ручная)", "Gänge (manuell)", "marchas (manual)", "换挡（手动）", "ギア（マニュアル）", "기어 (수동)", "marce (manuale)" }),
        ("keys.camera", new[] { "camera", "kamera", "kamera", "caméra", "cámara", "камера", "Kamera", "câmera", "视角", "カメラ", "카메라", "visuale" }),
        ("keys.recover", new[] { "back on the wheels", "tekerlere geri", "kembali ke roda", "remettre sur roues", "volver a las ruedas", "поставить на колёса", "wieder auf die Räder", "voltar às rodas", "翻正车辆", "車を起こす", "차 바로 세우기", "rimetti sulle ruote" }),
        ("keys.pause", new[] { "pause", "duraklat", "jeda", "pause", "pausa", "пауза", "Pause", "pausa", "暂停", "一時停止", "일시 정지", "pausa" }),
        // The on-screen driving controls.
        ("drive.gas", new[] { "GAS", "GAZ", "GAS", "GAZ", "GAS", "ГАЗ", "GAS", "ACELERAR", "油门", "アクセル", "가속", "GAS" }),
        ("drive.brake", new[] { "BRAKE", "FREN", "REM", "FREIN", "FRENO", "ТОРМОЗ", "BREMSE", "FREIO", "刹车", "ブレーキ", "브레이크", "FRENO" }),
        ("drive.handbrake", new[] { "HANDBRAKE", "EL FRENİ", "REM TANGAN", "FREIN À MAIN", "FRENO DE MANO", "РУЧНИК", "HANDBREMSE", "FREIO DE MÃO", "手刹", "サイドブレーキ", "핸드브레이크", "FRENO A MANO" }),
        ("drive.nitro", new[] { "NITRO", "NİTRO", "NITRO", "NITRO", "NITRO", "НИТРО", "NITRO", "NITRO", "氮气", "ニトロ", "니트로", "NITRO" }),
        ("drive.hazard", new[] { "HAZARD", "DÖRTLÜ", "DARURAT", "DÉTRESSE", "EMERGENCIA", "АВАРИЙКА", "WARNBLINKER", "ALERTA", "双闪", "ハザード", "비상등", "EMERGENZA" }),
        ("drive.recover", new[] { "RECOVER", "DÜZELT", "PULIHKAN", "REDRESSER", "ENDEREZAR", "ВЫРОВНЯТЬ", "AUFRICHTEN", "DESVIRAR", "复位", "復帰", "복구", "RADDRIZZA" }),
        ("drive.gear", new[] { "GEAR", "VİTES", "GIGI", "RAPPORT", "MARCHA", "КПП", "GANG", "MARCHA", "挡位", "ギア", "기어", "MARCIA" }),
    };
}
