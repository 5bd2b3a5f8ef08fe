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
    };
}
