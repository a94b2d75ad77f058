// A text for one item kind in the six interface languages (scene data), chosen as a localised label chooses its text.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game;

/// <summary>What the bag's item names and the refused mechanisms' notes share: the kind, and its text in each language.</summary>
public abstract class KindText : Behaviour
{
    public JiguanKeyType kind;
    public string strEn = "";
    public string strJp = "";
    public string strZh = "";
    public string strZhCn = "";
    public string strZhTw = "";
    public string strKo = "";

    public string For(SystemLanguage language) => LocalizeUITextArea.TextFor(language, strEn, strJp, strZh, strZhCn, strZhTw, strKo);
}
