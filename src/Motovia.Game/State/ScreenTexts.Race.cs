namespace Motovia.Game.State;

public static partial class ScreenTexts
{
    /// <summary>The Race screens' texts (en, tr, id, fr, es, ru, de, pt, cn, ja, kr, it).</summary>
    static readonly (string Key, string[] Texts)[] Race =
    {
        ("race.title", new[] { "RACE", "YARIŞ", "BALAPAN", "COURSE", "CARRERA", "ГОНКА", "RENNEN", "CORRIDA", "比赛", "レース", "레이스", "GARA" }),
        ("race.task", new[]
        {
            "Two laps against the rival. First across the line wins.",
            "Rakibe karşı iki tur. Çizgiyi ilk geçen kazanır.",
            "Dua putaran melawan rival. Yang pertama melewati garis menang.",
            "Deux tours contre le rival. Le premier à franchir la ligne gagne.",
            "Dos vueltas contra el rival. Gana el primero en cruzar la línea.",
            "Два круга против соперника. Побеждает тот, кто первым пересечёт линию.",
            "Zwei Runden gegen den Rivalen. Wer zuerst über die Linie fährt, gewinnt.",
            "Duas voltas contra o rival. Vence quem cruzar a linha primeiro.",
            "与对手比赛两圈。先冲过终点线者获胜。",
            "ライバルと2周のレース。先にラインを越えた方の勝ち。",
            "라이벌과 두 바퀴 경주. 먼저 결승선을 통과하면 승리.",
            "Due giri contro il rivale. Vince chi taglia per primo il traguardo.",
        }),
        ("race.lap", new[] { "LAP", "TUR", "PUTARAN", "TOUR", "VUELTA", "КРУГ", "RUNDE", "VOLTA", "圈数", "ラップ", "랩", "GIRO" }),
        ("race.finallap", new[] { "FINAL LAP", "SON TUR", "PUTARAN TERAKHIR", "DERNIER TOUR", "ÚLTIMA VUELTA", "ПОСЛЕДНИЙ КРУГ", "LETZTE RUNDE", "ÚLTIMA VOLTA", "最后一圈", "ファイナルラップ", "마지막 랩", "ULTIMO GIRO" }),
        ("race.win", new[] { "YOU WIN!", "KAZANDIN!", "KAMU MENANG!", "VICTOIRE !", "¡HAS GANADO!", "ПОБЕДА!", "GEWONNEN!", "VOCÊ VENCEU!", "你赢了！", "勝利！", "승리!", "HAI VINTO!" }),
        ("race.lose", new[] { "YOU LOST", "KAYBETTİN", "KAMU KALAH", "DÉFAITE", "HAS PERDIDO", "ПОРАЖЕНИЕ", "VERLOREN", "VOCÊ PERDEU", "你输了", "敗北", "패배", "HAI PERSO" }),
        ("race.losetext", new[]
        {
            "The rival crossed the line first.",
            "Rakip çizgiyi senden önce geçti.",
            "Rival melewati garis lebih dulu.",
            "Le rival a franchi la ligne en premier.",
            "El rival cruzó la línea primero.",
            "Соперник первым пересёк линию.",
            "Der Rivale war zuerst im Ziel.",
            "O rival cruzou a linha primeiro.",
            "对手率先冲过了终点线。",
            "ライバルが先にゴールしました。",
            "라이벌이 먼저 결승선을 통과했습니다.",
            "Il rivale ha tagliato il traguardo per primo.",
        }),
        ("race.racetime", new[] { "RACE TIME", "YARIŞ SÜRESİ", "WAKTU BALAPAN", "TEMPS DE COURSE", "TIEMPO DE CARRERA", "ВРЕМЯ ГОНКИ", "RENNZEIT", "TEMPO DE CORRIDA", "比赛用时", "レースタイム", "레이스 시간", "TEMPO DI GARA" }),
        ("race.seconds", new[] { "s", "sn", "dtk", "s", "s", "с", "s", "s", "秒", "秒", "초", "s" }),
        ("race.hairpin", new[]
        {
            "HAIRPIN AHEAD: BRAKE EARLY",
            "ÖNDE FİRKETE VİRAJ: ERKEN FRENLE",
            "TIKUNGAN TAJAM DI DEPAN: REM LEBIH AWAL",
            "ÉPINGLE EN VUE : FREINEZ TÔT",
            "HORQUILLA A LA VISTA: FRENA PRONTO",
            "ВПЕРЕДИ ШПИЛЬКА: ТОРМОЗИТЕ ЗАРАНЕЕ",
            "HAARNADEL VORAUS: FRÜH BREMSEN",
            "GRAMPO À FRENTE: FREIE CEDO",
            "前方发夹弯：提前刹车",
            "この先ヘアピン：早めにブレーキ",
            "전방 헤어핀: 일찍 브레이크",
            "TORNANTE IN ARRIVO: FRENA PRESTO",
        }),
        ("race.chicane", new[] { "CHICANE AHEAD", "ÖNDE ŞİKAN", "CHICANE DI DEPAN", "CHICANE EN VUE", "CHICANE A LA VISTA", "ВПЕРЕДИ ШИКАНА", "SCHIKANE VORAUS", "CHICANE À FRENTE", "前方减速弯", "この先シケイン", "전방 시케인", "CHICANE IN ARRIVO" }),
    };
}
