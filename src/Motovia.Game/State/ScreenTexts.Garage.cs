namespace Motovia.Game.State;

public static partial class ScreenTexts
{
    /// <summary>The garage's words outside the 23 labels of its own language table: headings, hints and the level
    /// lists (en, tr, id, fr, es, ru, de, pt, cn, ja, kr, it).</summary>
    static readonly (string Key, string[] Texts)[] Garage =
    {
        ("garage.language", new[] { "LANGUAGE", "DİL", "BAHASA", "LANGUE", "IDIOMA", "ЯЗЫК", "SPRACHE", "IDIOMA", "语言", "言語", "언어", "LINGUA" }),
        ("garage.followus", new[] { "FOLLOW US", "BİZİ TAKİP EDİN", "IKUTI KAMI", "SUIVEZ-NOUS", "SÍGUENOS", "МЫ В СОЦСЕТЯХ", "FOLGE UNS", "SIGA-NOS", "关注我们", "フォローしてね", "팔로우하세요", "SEGUICI" }),
        ("garage.tap", new[] { "TAP ANYWHERE", "EKRANA DOKUN", "KETUK DI MANA SAJA", "TOUCHEZ L'ÉCRAN", "TOCA LA PANTALLA", "КОСНИТЕСЬ ЭКРАНА", "TIPPE IRGENDWO", "TOQUE NA TELA", "点击任意位置", "画面をタップ", "화면을 누르세요", "TOCCA LO SCHERMO" }),
        ("garage.level", new[] { "LEVEL", "SEVİYE", "LEVEL", "NIVEAU", "NIVEL", "УРОВЕНЬ", "LEVEL", "NÍVEL", "关卡", "レベル", "레벨", "LIVELLO" }),
        ("garage.levels", new[] { "LEVELS", "SEVİYELER", "LEVEL", "NIVEAUX", "NIVELES", "УРОВНИ", "LEVELS", "NÍVEIS", "关卡", "レベル", "레벨", "LIVELLI" }),
        ("garage.freedrift", new[] { "FREE DRIFT", "SERBEST DRİFT", "DRIFT BEBAS", "DRIFT LIBRE", "DERRAPE LIBRE", "СВОБОДНЫЙ ДРИФТ", "FREIES DRIFTEN", "DRIFT LIVRE", "自由漂移", "フリードリフト", "자유 드리프트", "DRIFT LIBERO" }),
        ("garage.freearea", new[] { "FREE DRIFT {0}", "SERBEST DRİFT {0}", "DRIFT BEBAS {0}", "DRIFT LIBRE {0}", "DERRAPE LIBRE {0}", "СВОБОДНЫЙ ДРИФТ {0}", "FREIES DRIFTEN {0}", "DRIFT LIVRE {0}", "自由漂移 {0}", "フリードリフト {0}", "자유 드리프트 {0}", "DRIFT LIBERO {0}" }),
        ("garage.free1line", new[] { "The open lot: cones, a drift ring, ramps", "Açık alan: dubalar, drift halkası, rampalar", "Lapangan terbuka: kerucut, lingkaran drift, tanjakan", "Le grand parking : cônes, anneau de drift, rampes", "La explanada: conos, un anillo de derrape, rampas", "Открытая площадка: конусы, дрифт-круг, трамплины", "Der offene Platz: Hütchen, ein Driftkreis, Rampen", "O pátio aberto: cones, um anel de drift, rampas", "开阔场地：锥桶、漂移圈、坡道", "広い駐車場：コーン、ドリフトの輪、ジャンプ台", "넓은 공터: 콘, 드리프트 원, 점프대", "Il piazzale: coni, un anello da drift, rampe" }),
        ("garage.free2line", new[] { "A skid pad with circles and a figure eight beside the airfield", "Havaalanı yanında daireli ve sekizli bir kayma pisti", "Lapangan drift dengan lingkaran dan angka delapan di samping bandara", "Une piste d'essai avec cercles et huit, près de l'aérodrome", "Una pista de derrape con círculos y un ocho junto al aeródromo", "Площадка с кругами и восьмёркой у аэродрома", "Ein Fahrplatz mit Kreisen und einer Acht am Flugplatz", "Uma pista com círculos e um oito ao lado do aeródromo", "机场旁带圆圈和八字的漂移场", "飛行場の横、円と8の字のあるスキッドパッド", "비행장 옆, 원과 8자가 그려진 스키드 패드", "Una pista con cerchi e un otto accanto all'aeroporto" }),
    };
}
