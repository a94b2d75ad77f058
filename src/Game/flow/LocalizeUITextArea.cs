// A label's text in the system language, written once when loaded; English is the fallback.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game;

public class LocalizeUITextArea : Behaviour
{
    public string strEn = "";
    public string strJp = "";
    public string strZh = "";
    public string strZhCn = "";
    public string strZhTw = "";
    public string strKo = "";

    protected override void OnWake() => Apply();

    /// <summary>
    /// Writes the text for the current language into the label. Loading does it once; the options' language
    /// row does it again for every label when the player picks another language.
    /// </summary>
    public void Apply()
    {
        var label = GetComponent<Label>();
        if (label == null) return;
        label.Text = TextFor(App.Language, strEn, strJp, strZh, strZhCn, strZhTw, strKo);
    }

    /// <summary>The text for a language among the six (the bag's item names choose the same way).</summary>
    public static string TextFor(SystemLanguage language, string en, string jp, string zh, string zhCn, string zhTw, string ko)
    {
        // The three Chinese values are separate keys: an unset one gives an empty label, not another variant.
        var table = new Dictionary<SystemLanguage, string>
        {
            [SystemLanguage.English] = en,
            [SystemLanguage.Japanese] = jp,
            [SystemLanguage.Chinese] = zh,
            [SystemLanguage.ChineseSimplified] = zhCn,
            [SystemLanguage.ChineseTraditional] = zhTw,
            [SystemLanguage.Korean] = ko,
        };
        return table.TryGetValue(language, out var text) ? text ?? "" : en ?? "";
    }
}
