// What a mechanism that takes an item other than a key is, said under "YOU NEED A KEY！" (scene data, six languages).
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game;

/// <summary>One required kind's note, on the holder of a <see cref="NeedNoteLine"/>; a kind with none adds no line.</summary>
public class NeedNote : Behaviour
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
