namespace Motovia.Game.State;

public static partial class ScreenTexts
{
    /// <summary>The open-world screens' texts (en, tr, id, fr, es, ru, de, pt, cn, ja, kr, it).</summary>
    static readonly (string Key, string[] Texts)[] OpenWorld =
    {
        // ---- The helicopter's controls ----
        ("heli.move", new[] { "MOVE", "HAREKET", "GERAK", "DÉPLACER", "MOVER", "ДВИЖЕНИЕ", "BEWEGEN", "MOVER", "移动", "移動", "이동", "MUOVI" }),
        ("heli.power", new[] { "POWER / TURN", "GÜÇ / DÖNÜŞ", "DAYA / BELOK", "PUISSANCE / VIRAGE", "POTENCIA / GIRO", "ТЯГА / ПОВОРОТ", "LEISTUNG / DREHEN", "POTÊNCIA / GIRO", "动力 / 转向", "パワー / 旋回", "출력 / 회전", "POTENZA / VIRATA" }),
        ("heli.engine", new[] { "ENGINE", "MOTOR", "MESIN", "MOTEUR", "MOTOR", "ДВИГАТЕЛЬ", "MOTOR", "MOTOR", "引擎", "エンジン", "엔진", "MOTORE" }),
        ("heli.height", new[] { "HEIGHT", "YÜKSEKLİK", "KETINGGIAN", "ALTITUDE", "ALTURA", "ВЫСОТА", "HÖHE", "ALTURA", "高度", "高度", "고도", "ALTEZZA" }),
        ("heli.getout", new[] { "GET OUT", "İN", "TURUN", "SORTIR", "BAJAR", "ВЫЙТИ", "AUSSTEIGEN", "SAIR", "下机", "降りる", "내리기", "SCENDI" }),
        ("heli.keys.move", new[] { "move", "hareket", "gerak", "se déplacer", "moverse", "движение", "bewegen", "mover", "移动", "移動", "이동", "muoviti" }),
        ("heli.keys.turn", new[] { "turn", "dön", "belok", "tourner", "girar", "поворот", "drehen", "girar", "转向", "旋回", "회전", "gira" }),
        ("heli.keys.power", new[] { "power up / down", "güç artır / azalt", "daya naik / turun", "puissance + / −", "potencia + / −", "тяга + / −", "Leistung + / −", "potência + / −", "动力 增 / 减", "パワー 上げ / 下げ", "출력 올리기 / 내리기", "potenza + / −" }),
        ("heli.keys.getout", new[] { "get out", "in", "turun", "sortir", "bajar", "выйти", "aussteigen", "sair", "下机", "降りる", "내리기", "scendi" }),
    };
}
