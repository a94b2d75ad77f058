// Keeps an object hidden until a watched flag holds, then shows it; nothing hides it again.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

/// <summary>
/// <see cref="Content"/> is hidden before the first frame and shown in every frame in which <see cref="Watched"/>
/// holds, with the log line <see cref="SeenLine"/> when the class has one.
/// </summary>
public abstract class RevealWatcher : Behaviour
{
    /// <summary>The object it keeps hidden (the class's own field).</summary>
    protected abstract GameObject? Content { get; }

    /// <summary>Read every frame: the watched mechanism has opened, moved or been used.</summary>
    protected abstract bool Watched { get; }

    /// <summary>Written on every frame that shows the content; none by default.</summary>
    protected virtual string? SeenLine => null;

    protected sealed override void OnStart()
    {
        Content?.SetActive(false);
        SetUp();
    }

    /// <summary>The class's own steps before its first frame, after the content is hidden.</summary>
    protected virtual void SetUp()
    {
    }

    protected sealed override void OnFrame()
    {
        if (!Watched) return;
        Content?.SetActive(true);
        if (SeenLine != null) Log.Write(SeenLine);
    }
}
