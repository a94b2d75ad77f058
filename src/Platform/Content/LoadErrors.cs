// Collects the errors of one load, each as "file:line:column: /Object/Path: Type.field: what is wrong".

namespace Nighthouse.Platform.Content;

internal sealed class LoadErrors
{
    private readonly List<string> _lines;

    public LoadErrors(List<string> lines) => _lines = lines;

    public int Count => _lines.Count;

    public void Add(Spot at, string message) => _lines.Add($"{at}: {message}");

    public void Add(Spot at, ObjectPlan? owner, string? member, string message)
    {
        var text = at + ": ";
        if (owner != null) text += owner.Path + ": ";
        if (member != null) text += member + ": ";
        _lines.Add(text + message);
    }
}
