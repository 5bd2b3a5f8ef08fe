namespace Motovia.Game.State;

public static partial class ScreenTexts
{
    /// <summary>The Drift screens' texts (en, tr, id, fr, es, ru, de, pt, cn, ja, kr, it).</summary>
    static readonly (string Key, string[] Texts)[] Drift =
    {
        ("drift.points", new[] { "POINTS", "PUAN", "POIN", "POINTS", "PUNTOS", "ОЧКИ", "PUNKTE", "PONTOS", "积分", "ポイント", "점수", "PUNTI" }),
        ("drift.drift", new[] { "DRIFT", "DRİFT", "DRIFT", "DRIFT", "DERRAPE", "ДРИФТ", "DRIFT", "DRIFT", "漂移", "ドリフト", "드리프트", "DRIFT" }),
        ("drift.finished", new[] { "FINISHED!", "BİTTİ!", "SELESAI!", "ARRIVÉE !", "¡META!", "ФИНИШ!", "ZIEL!", "CHEGADA!", "完成！", "ゴール！", "완주!", "TRAGUARDO!" }),
        ("drift.score", new[] { "SCORE {0}", "SKOR {0}", "SKOR {0}", "SCORE {0}", "PUNTUACIÓN {0}", "СЧЁТ {0}", "PUNKTE {0}", "PONTUAÇÃO {0}", "得分 {0}", "スコア {0}", "점수 {0}", "PUNTEGGIO {0}" }),
        ("drift.over", new[] { "LEVEL FAILED", "SEVİYE BAŞARISIZ", "LEVEL GAGAL", "NIVEAU RATÉ", "NIVEL FALLIDO", "УРОВЕНЬ ПРОВАЛЕН", "LEVEL VERLOREN", "NÍVEL FALHOU", "关卡失败", "レベル失敗", "레벨 실패", "LIVELLO FALLITO" }),
        ("drift.lost", new[]
        {
            "Out of time, or three hits: the level is lost.",
            "Süre bitti ya da üç kez çarptın: seviye kaybedildi.",
            "Waktu habis atau tiga kali menabrak: level gagal.",
            "Temps écoulé ou trois chocs : le niveau est perdu.",
            "Sin tiempo o tres golpes: has perdido el nivel.",
            "Время вышло или три удара: уровень проигран.",
            "Zeit abgelaufen oder drei Treffer: Level verloren.",
            "Tempo esgotado ou três batidas: nível perdido.",
            "时间用完或撞了三次：关卡失败。",
            "時間切れか3回の衝突で、レベル失敗です。",
            "시간 초과 또는 세 번 충돌: 레벨 실패.",
            "Tempo scaduto o tre urti: livello perso.",
        }),
        ("drift.task", new[]
        {
            "Reach the finish within {0} s. Drift for points; three hits lose the level.",
            "{0} saniyede bitişe ulaş. Puan için drift yap; üç çarpma seviyeyi kaybettirir.",
            "Capai garis finis dalam {0} detik. Drift untuk poin; tiga tabrakan menggagalkan level.",
            "Atteins l'arrivée en {0} s. Drifte pour marquer ; trois chocs et c'est perdu.",
            "Llega a la meta en {0} s. Derrapa para sumar puntos; tres golpes y pierdes.",
            "Доберись до финиша за {0} с. Дрифт приносит очки; три удара — поражение.",
            "Erreiche das Ziel in {0} s. Drifte für Punkte; drei Treffer und das Level ist verloren.",
            "Chegue à chegada em {0} s. Drifte para pontuar; três batidas perdem o nível.",
            "在 {0} 秒内到达终点。漂移得分；撞三次即失败。",
            "{0}秒以内にゴールへ。ドリフトでポイント、3回ぶつかると失敗。",
            "{0}초 안에 결승선에 도착하세요. 드리프트로 점수를 얻고, 세 번 부딪히면 실패합니다.",
            "Raggiungi il traguardo entro {0} s. Drifta per fare punti; tre urti e perdi.",
        }),
        ("drift.course1", new[] { "WIDE SWEEPERS", "GENİŞ VİRAJLAR", "TIKUNGAN LEBAR", "GRANDES COURBES", "CURVAS AMPLIAS", "ШИРОКИЕ ДУГИ", "WEITE BÖGEN", "CURVAS LARGAS", "大弯道", "ワイドスイーパー", "넓은 곡선로", "CURVONI LARGHI" }),
        ("drift.course2", new[] { "PARK LOOP", "PARK TURU", "PUTARAN TAMAN", "BOUCLE DU PARC", "CIRCUITO DEL PARQUE", "ПАРКОВАЯ ПЕТЛЯ", "PARKRUNDE", "VOLTA DO PARQUE", "公园环线", "パークループ", "공원 순환로", "GIRO DEL PARCO" }),
        ("drift.course3", new[] { "HAIRPINS", "FİRKETELER", "TIKUNGAN TAJAM", "ÉPINGLES", "HORQUILLAS", "ШПИЛЬКИ", "HAARNADELN", "GANCHOS", "发夹弯", "ヘアピン", "헤어핀", "TORNANTI" }),
        ("drift.course4", new[] { "CHICANES", "ŞİKANLAR", "CHICANE", "CHICANES", "CHICANES", "ШИКАНЫ", "SCHIKANEN", "CHICANES", "连续弯", "シケイン", "시케인", "CHICANE" }),
        ("drift.course5", new[] { "FIGURE EIGHT", "SEKİZ", "ANGKA DELAPAN", "HUIT", "OCHO", "ВОСЬМЁРКА", "ACHT", "OITO", "八字赛道", "8の字", "8자 코스", "OTTO" }),
        ("drift.course6", new[] { "HARBOUR", "LİMAN", "PELABUHAN", "LE PORT", "EL PUERTO", "ПОРТ", "HAFEN", "O PORTO", "港口", "ハーバー", "항구", "IL PORTO" }),
        ("drift.course7", new[] { "NIGHT CITY", "GECE ŞEHRİ", "KOTA MALAM", "VILLE DE NUIT", "CIUDAD DE NOCHE", "НОЧНОЙ ГОРОД", "STADT BEI NACHT", "CIDADE À NOITE", "夜之城", "ナイトシティ", "밤의 도시", "CITTÀ DI NOTTE" }),
        ("drift.course8", new[] { "HILL PASS", "TEPE YOLU", "JALUR BUKIT", "COL DES COLLINES", "PASO DE LA COLINA", "ХОЛМИСТЫЙ ПЕРЕВАЛ", "HÜGELPASS", "PASSO DA COLINA", "山道", "峠道", "고갯길", "PASSO DELLA COLLINA" }),
        ("drift.course9", new[] { "INDUSTRIAL ESTATE", "SANAYİ BÖLGESİ", "KAWASAN INDUSTRI", "ZONE INDUSTRIELLE", "POLÍGONO INDUSTRIAL", "ПРОМЗОНА", "INDUSTRIEGEBIET", "ZONA INDUSTRIAL", "工业区", "工業地帯", "산업 단지", "ZONA INDUSTRIALE" }),
        ("drift.course10", new[] { "MOUNTAIN PASS", "DAĞ GEÇİDİ", "JALUR GUNUNG", "COL DE MONTAGNE", "PUERTO DE MONTAÑA", "ГОРНЫЙ ПЕРЕВАЛ", "BERGPASS", "PASSO DA MONTANHA", "山口", "山岳路", "산악 고개", "PASSO DI MONTAGNA" }),
        ("drift.course11", new[] { "DESERT CANYON", "ÇÖL KANYONU", "NGARAI GURUN", "CANYON DU DÉSERT", "CAÑÓN DEL DESIERTO", "ПУСТЫННЫЙ КАНЬОН", "WÜSTENCANYON", "CÂNION DO DESERTO", "沙漠峡谷", "砂漠の渓谷", "사막 협곡", "CANYON DEL DESERTO" }),
        ("drift.course12", new[] { "HARBOUR BY NIGHT", "GECE LİMANI", "PELABUHAN MALAM", "LE PORT DE NUIT", "EL PUERTO DE NOCHE", "НОЧНОЙ ПОРТ", "HAFEN BEI NACHT", "PORTO À NOITE", "夜港", "夜のハーバー", "밤의 항구", "PORTO DI NOTTE" }),
        ("drift.course13", new[] { "AIRFIELD", "HAVAALANI", "LAPANGAN TERBANG", "AÉRODROME", "AERÓDROMO", "АЭРОДРОМ", "FLUGPLATZ", "AERÓDROMO", "机场", "飛行場", "비행장", "AEROPORTO" }),
        ("drift.course14", new[] { "STADIUM", "STADYUM", "STADION", "LE STADE", "EL ESTADIO", "СТАДИОН", "STADION", "O ESTÁDIO", "体育场", "スタジアム", "경기장", "LO STADIO" }),
        ("drift.course15", new[] { "FOREST AT DUSK", "AKŞAM ORMANI", "HUTAN SENJA", "FORÊT AU CRÉPUSCULE", "BOSQUE AL ATARDECER", "ЛЕС В СУМЕРКАХ", "WALD IN DER DÄMMERUNG", "FLORESTA AO ENTARDECER", "黄昏森林", "夕暮れの森", "황혼의 숲", "BOSCO AL TRAMONTO" }),
        ("drift.course16", new[] { "DOWNTOWN AT NIGHT", "GECE ŞEHİR MERKEZİ", "PUSAT KOTA MALAM", "CENTRE-VILLE DE NUIT", "CENTRO DE NOCHE", "НОЧНОЙ ЦЕНТР", "INNENSTADT BEI NACHT", "CENTRO À NOITE", "夜晚市中心", "夜のダウンタウン", "밤의 도심", "CENTRO DI NOTTE" }),
        ("drift.course17", new[] { "HIGH MOUNTAIN ROAD", "YÜKSEK DAĞ YOLU", "JALAN PEGUNUNGAN", "ROUTE DE HAUTE MONTAGNE", "CARRETERA DE ALTA MONTAÑA", "ВЫСОКОГОРНАЯ ДОРОГА", "HOCHGEBIRGSSTRASSE", "ESTRADA DE ALTA MONTANHA", "高山公路", "高山道路", "고산 도로", "STRADA D'ALTA MONTAGNA" }),
        ("drift.course18", new[] { "GRAND FINAL", "BÜYÜK FİNAL", "FINAL BESAR", "GRANDE FINALE", "GRAN FINAL", "ГРАНД-ФИНАЛ", "GROSSES FINALE", "GRANDE FINAL", "总决赛", "グランドフィナーレ", "그랜드 피날레", "GRAN FINALE" }),
    };
}
