// Keeps an object hidden until a watched flag holds, then shows it; nothing hides it again.

namespace Nighthouse.Game;

/// <summary>
/// A class is one row: its constructor names the field holding the object, the flag it watches and, if it has one,
/// the log line written on every frame that shows the object, e.g. <c>base(w =&gt; w.shu, w =&gt; w.open is { isOpen: true })</c>.
/// </summary>
public abstract class RevealWatcher<TSelf> : FlagWatcher<TSelf> where TSelf : RevealWatcher<TSelf>
{
    private readonly Func<TSelf, GameObject?> _content;
    private readonly string? _seenLine;

    /// <param name="content">the object kept hidden</param>
    /// <param name="seenLine">written on every frame that shows the content; none by default</param>
    protected RevealWatcher(Func<TSelf, GameObject?> content, Func<TSelf, bool> watched, string? seenLine = null) : base(watched)
    {
        _content = content;
        _seenLine = seenLine;
    }

    private protected GameObject? Content => _content(Self);

    private protected override void HoldBack() => Content?.SetActive(false);

    private protected sealed override void LetGo()
    {
        Content?.SetActive(true);
        if (_seenLine != null) Log.Write(_seenLine);
    }
}
