/*
 * Supplies the garage labels' wording from a table held in memory, so a change of language needs
 * no loading. Language.dilsec first tests the stored code with IsCode, then calls Get once for
 * each field it needs, and Get turns the field's position in Fields into a column of that
 * language's row. Fields and the rows are therefore tied by position alone, while Codes has to
 * agree in order with the choices table and the numbered buttons in Language. AllTexts walks the
 * same rows.
 */
namespace Motovia.Game.State;

/// <summary>The garage's interface texts in the twelve languages, by language code and label field.</summary>
public static class LanguageTexts
{
    /// <summary>The language codes in button order.</summary>
    public static readonly string[] Codes = { "en", "tr", "id", "fr", "es", "ru", "de", "pt", "cn", "ja", "kr", "it" };

    /// <summary>The label fields that have a row of their own, in the order they are filled.</summary>
    public static readonly string[] Fields =
    {
        "girlfriend", "policmod", "garage", "comment", "watch", "start", "parkmode", "driftmode", "parkurmode", "racemode",
        "openworldmode", "parklevels", "driftlevels", "parkurlevels", "warning", "nomoney", "yes", "no", "day", "night",
    };

    /// <summary>
    /// Each row holds 20 strings, one for each entry of Fields and in the same order: "yes" is at
    /// index 16 there, so "OUI" is at index 16 of the French row. A new field has to go into Fields
    /// and into the same place in all twelve rows; a string left out shifts the later ones onto the
    /// wrong labels. The keys are the codes Language stores, so Chinese is "cn" and Korean "kr",
    /// and the lookup is case-sensitive.
    /// </summary>
    static readonly Dictionary<string, string[]> rows = new()
    {
        ["en"] = new[] { "GIRLFRIEND", "POLICE MODE", "GARAGE", "COMMENT", "WATCH +2500", "START", "PARK MODE", "DRIFT MODE", "PARKOUR MODE", "RACE MODE", "OPEN WORLD MODE", "PARK MODE LEVELS", "DRIFT MODE LEVELS", "PARKOUR MODE LEVELS", "WARNING", "YOU NOT HAVE MONEY, WATCH FOR MONEY?", "YES", "NO", "DAY", "NIGHT" },
        ["tr"] = new[] { "KIZ ARKADAS", "POLIS MODU", "GARAJ", "YILDIZLA", "IZLE +2500", "BASLA", "PARK MODU", "DRIFT MODU", "PARKUR MODU", "YARIS MODU", "SERBEST SURUS", "PARK MODU LEVELLER", "DRIFT MODU LEVELLER", "PARKUR MODU LEVELLER", "UYARI", "PARANIZ YOK,PARA ICIN IZLEYIN?", "EVET", "HAYIR", "GUNDUZ", "GECE" },
        ["id"] = new[] { "PACAR PEREMPUAN", "MODE POLICE", "GARASI", "KOMENTAR", "MENONTON +2500", "MULAILAH", "MODE PARKIR", "MODE DRİFT", "MODE PARKOUR", "MODE BALAP", "BUKA MODE DUNIA", "TINGKAT MODE PARKIR", "TINGKAT MODE DRİFT", "TINGKAT MODE PARKOUR", "PERINGATAN", "TIDAK ADA UANG, PERHATIKAN UANG?", "IYA", "TIDAK", "HARI", "MALAM" },
        ["fr"] = new[] { "PETITE AMIE", "MODE POLICE", "GARAGE", "COMMENTER", "REGARDEZ +2500", "DEBUT", "MODE PARK", "MODE DRİFT", "MODE PISTE", "MODE COURSE", "MODE MONDE OUVERT", "NIVEAUX DU MODE PARC", "NIVEAUX DU MODE DRIFT", "NIVEAUX DU MODE PISTE", "ATTENTION", "PAS D'ARGENT, MONTRE POUR DE L'ARGENT?", "OUI", "NON", "JOURNEE", "NUIT" },
        ["es"] = new[] { "NOVIA", "MODO POLICIA", "GARAJE", "COMENTARIO", "RELOJ +2500", "COMIENZO", "MODO ESTACIONAMIENTO", "MODO DE DERIVA", "MODO PARKOUR", "MODO CARRERA", "MODO MUNDO ABIERTO", "NIVELES DE MODO DE ESTACIONAMIENTO", "NIVELES DE MODO DE DERIVA", "NIVELES DEL MODO PARKOUR", "ADVERTENCIA", "NO HAY DINERO, CUIDADO CON DINERO?", "SI", "NO", "DIA", "NOCHE" },
        ["ru"] = new[] { "ПОДРУГА", "ПОЛИЦЕЙСКИЙ РЕЖИМ", "ГАРАЖ", "КОММЕНТАРИЙ", "СМОТРЕТЬ +2500", "НАЧНИТЕ", "РЕЖИМ ПАРКА", "РЕЖИМ ДРИФТА", "РЕЖИМ ПАРКУР", "РЕЖИМ ГОНКИ", "РЕЖИМ ОТКРЫТОГО МИРА", "УРОВНИ РЕЖИМА ПАРКА", "УРОВНИ РЕЖИМА ДРЕЙФА", "УРОВНИ РЕЖИМА ПАРКУР", "ПРЕДУПРЕЖДЕНИЕ", "НЕТ ДЕНЕГ, СМОТРЕТЬ ДЕНЬГИ?", "ДА", "НЕТ", "ДЕНЬ", "НОЧЬ" },
        ["de"] = new[] { "FREUNDIN", "POLIZEIMODUS", "GARAGE", "KOMMENTAR", "SEHEN +2500", "START", "PARKMODUS", "DRIFTMODUS", "PARKOURMODUS", "RENNMODUS", "OFFENE WELTMODUS", "PARKSTUFEN", "DRIFTSTUFEN", "PARKOURSTUFEN", "WARNUNG", "KEIN GELD, GELDUHR?", "JA", "NEIN", "TAG", "NACHT" },
        ["pt"] = new[] { "NAMORADA", "MODO DE POLICIA", "GARAGEM", "COMENTE", "ASSISTIR +2500", "COMECAR", "MODO PARK", "MODO DRIFT", "MODO PARKOUR", "MODO DE CORRIDA", "MODO DE CONDUCAO GRATUITO", "NIVEIS DO MODO DE PARQUE", "NIVEIS DE MODO DE DRIFT", "NIVEIS DO MODO PARKOUR", "AVISO", "SEM DINHEIRO, PRETENDE O DINHEIRO?", "SIM", "NAO", "DIA", "NOITE" },
        ["cn"] = new[] { "女朋友", "警语模式", "车库", "评论", "手表 +2500", "开始", "停车模式", "漂移模式", "跑酷模式", "比赛模式", "开放世界模式", "停车模式水平", "漂移模式水平", "跑酷模式水平", "警告", "没有钱，看钱吗?", "是的", "不", "天", "夜晚" },
        ["ja"] = new[] { "彼女", "警察モード", "ガレージ", "コメント", "見る +2500", "開始", "パークモード", "ドリフトモード", "パークアモード", "レースモード", "オープンワールドモード", "パークモードレベル", "ドリフトモードレベル", "パークールモードレベル", "警告", "お金がない、お金を見る?", "はい", "番号", "日", "夜" },
        ["kr"] = new[] { "여자 친구", "경찰 모드", "차고", "논평", "손목 시계 +2500", "스타트", "파크 모드", "드리프트 모드", "트랙 모드", "레이스 모드", "오픈 월드 모드", "파크 모드 레벨", "드리프트 모드 레벨", "트랙 모드 레벨", "경고", "돈이없고 돈을 보시겠습니까?", "예", "아니", "일", "밤" },
        ["it"] = new[] { "FIDANZATA", "MODALITA POLICE", "BOX AUTO", "COMMENTO", "OROLOGIO +2500", "INIZIO", "MODALITA PARCHEGGIO", "MODALITA DI DERIVA", "MODALITA PARKOUR", "MODALITA GARA", "MODALITA MONDO APERTA", "LIVELLI DELLA MODALITA DI PARCHEGGIO", "LIVELLI DELLA MODALITA DI DERIVA", "LIVELLI DELLA MODALITA PISTA", "AVVERTIMENTO", "NIENTE SOLDI, GUARDA I SOLDI?", "SI", "NO", "giorno", "notte" },
    };

    /// <summary>
    /// Lets a caller reject a code before asking for texts: dilsec returns on false and leaves the
    /// labels as they are. Past this check its calls to Get can yield null only for a field name
    /// missing from Fields. A null code throws, as a dictionary takes no null key.
    /// </summary>
    public static bool IsCode(string code) => rows.ContainsKey(code);

    /// <summary>The text of a label field in a language, or null when either is unknown.</summary>
    public static string? Get(string code, string field)
    {
        // TryGetValue finds the row in one lookup and lets an unknown code, such as "EN" in
        // capitals, end in null instead of an exception.
        if (!rows.TryGetValue(code, out var row)) return null;
        // A linear search, short at 20 names; it gives -1 for a name without a column, such as
        // "policemode", whose label Language fills from "policmod".
        int i = Array.IndexOf(Fields, field);
        // The index is checked against Fields only, so a row shorter than Fields would throw here.
        // For "de" and "night" the index is 19, which gives "NACHT".
        return i < 0 ? null : row[i];
    }

    /// <summary>Every text of every language (for building the font atlas).</summary>
    public static IEnumerable<string> AllTexts() => rows.Values.SelectMany(r => r);
}
