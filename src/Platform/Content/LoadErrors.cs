// Collects the errors of one load, each as "file:line:column: /Object/Path: Type.field: what is wrong".
namespace Nighthouse.Platform.Content;

internal sealed class LoadErrors
{
    private readonly List<(Spot At, string Message, string Text)> _entries = new();

    public int Count => _entries.Count;

    public void Add(Spot at, string message) => _entries.Add((at, message, $"{at}: {message}"));

    public void Add(Spot at, ObjectPlan? owner, string? member, string message)
    {
        var text = at + ": ";
        if (owner != null) text += owner.Path + ": ";
        if (member != null) text += member + ": ";
        _entries.Add((at, message, text + message));
    }

    /// <summary>The first error in file order as an exception, for readers that stop at one (asset files).</summary>
    public ContentException FirstAsException()
    {
        var (at, message, _) = InOrder().First();
        return new ContentException(at.File, at.Line, at.Column, message);
    }

    /// <summary>The errors in file order (file, line, column), whichever pass found them.</summary>
    public IEnumerable<string> InFileOrder() => InOrder().Select(e => e.Text);

    private IEnumerable<(Spot At, string Message, string Text)> InOrder() =>
        _entries.OrderBy(e => e.At.File, StringComparer.Ordinal).ThenBy(e => e.At.Line).ThenBy(e => e.At.Column);
}
