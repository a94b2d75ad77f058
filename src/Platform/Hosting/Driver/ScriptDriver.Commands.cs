// The commands that step time, read and check state, and report the scene: load, frames, get, expect, find, tree, ...
using System.Globalization;
using System.Numerics;
using System.Text;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Hosting.Driver;

public sealed partial class ScriptDriver
{
    /// <summary>Runs one command; false ends the run (quit).</summary>
    private bool Execute(ScriptLine line)
    {
        // Arguments are indexed and parsed without further tests, so the line must already have
        // passed CheckArguments. Failures inside a command leave as ScriptError or CheckFailed;
        // the return value only says whether the run goes on.
        var a = line.Args;
        switch (line.Command)
        {
            case "load": Load(a[0]); break;
            case "frames": Frames(Int(a[0])); break;
            case "wait": Frames(HeadlessHost.FramesFor(Num(a[0]))); break;
            // Only sets the held axis and runs no frame, so a script follows it with a command
            // that steps time, such as frames or wait.
            case "axis": World.Input.HoldAxis(a[0], new Vector2(Num(a[1]), Num(a[2]))); break;
            case "wait-until":
                // The result and the problem text are dropped because CheckArguments made the same
                // call on these words and refuses the line if it fails.
                WaitValue(a, out var value, out var seconds, out _);
                WaitUntil(a[0], a[1], value, seconds ?? 10f);
                break;
            case "touch": Touch(Num(a[0]), Num(a[1]), Enum.Parse<TouchPhase>(a[2], ignoreCase: true)); break;
            case "tap": Tap(a[0]); break;
            case "key": World.Input.QueueKey(InputNames.Key(a[0])!); Frame(); break;
            case "ad": Ad(a[0]); break;
            // A missing yaw is passed as null, which makes Place leave the body's facing alone; 0
            // would turn it.
            case "place": Place(new Vector3(Num(a[0]), Num(a[1]), Num(a[2])), a.Count > 3 ? Num(a[3]) : null); break;
            case "aim": Aim(a[0]); break;
            case "approach": Approach(a[0], a.Count > 1 ? Num(a[1]) : 0.7f); break;
            case "walk": Walk(a[0]); break;
            case "get": Print($"{a[0]} {a[1]} = {ValueText.Format(Probe.Read(World, a[0], a[1], out _, ProgressRecord))}"); break;
            case "set": Probe.Write(World, a[0], a[1], Rest(a, 2), ProgressRecord); break;
            case "expect": Expect(a[0], a[1], Rest(a, 2)); break;
            // A missing count is passed as null, meaning at least once, which differs from an
            // explicit 0, meaning not at all.
            case "expect-log": ExpectLog(a[0], a.Count > 1 ? Int(a[1]) : null); break;
            case "expect-no-log": ExpectNoLog(a[0]); break;
            case "find": Find(a[0]); break;
            case "tree": Tree(a.Count > 0 ? a[0] : null); break;
            case "screenshot": Screenshot(a[0]); break;
            case "quit": return false;
            default: throw new ScriptError($"unknown command \"{line.Command}\"");
        }
        return true;
    }

    /// <summary>
    /// Throws on text that is not a number. The invariant culture keeps "1.5" the same value
    /// whatever the machine's regional settings.
    /// </summary>
    private static float Num(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static int Int(string s) => int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);

    /// <summary>
    /// Puts a value split into words back together with single spaces, so "(0,", "1,", "0)" becomes
    /// "(0, 1, 0)".
    /// </summary>
    private static string Rest(IReadOnlyList<string> args, int from) => string.Join(' ', args.Skip(from));

    // ---- load -----------------------------------------------------------------------------

    /// <summary>By name when the list has that name, otherwise by position; frames run until the scene is active.</summary>
    private void Load(string scene)
    {
        var provider = World.SceneProvider ?? throw new ScriptError("this run has no scene list");
        // A name match wins, so a scene named "2" is loaded by that name and not as position 2.
        // When the name is not found, the parse below overwrites index with the position, and the
        // lines after use it either way.
        int index = provider.Scenes.IndexOf(scene);
        bool requested = index >= 0
            ? World.RequestLoad(scene)
            : int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out index) && World.RequestLoad(index);
        if (!requested)
            throw new ScriptError($"scene \"{scene}\" is not in the scene list ({string.Join(", ", provider.Scenes.Names)})");
        // index is valid here: it came from the name lookup or from a position that RequestLoad
        // accepted.
        string name = provider.Scenes.NameAt(index)!;
        // Comparing against this count tells a fresh load from a scene that was already active, so
        // reloading the current scene is also waited for.
        int before = _loadCount;
        // The request applies at the frame's load point; a handler of the same frame may ask for another scene first.
        for (int i = 0; i < 3 && !_quit; i++)
        {
            Frame();
            // Both parts are needed: something was loaded since the request, and the latest load
            // is the scene asked for.
            if (_loadCount != before && _lastLoaded == name) return;
            // With nothing pending, further frames would not bring the scene in, so the loop gives
            // up early.
            if (!World.HasPendingLoad) break;
        }
        throw new ScriptError($"scene \"{name}\" did not load (see the error lines above)");
    }

    // ---- checks ---------------------------------------------------------------------------

    private void Expect(string path, string what, string expected)
    {
        // The angles flag goes from the read to the comparison, so that Matches knows when the
        // value holds angles.
        var actual = Probe.Read(World, path, what, out bool angles, ProgressRecord);
        if (!ValueText.Matches(actual, expected, angles))
            throw new CheckFailed($"expected {path} {what} = {expected}, got {ValueText.Format(actual)}");
    }

    private void WaitUntil(string path, string what, string expected, float seconds)
    {
        // The time limit is counted in frames, not on a clock. The value is read before the first
        // frame and again after the last: a limit of 2 gives three reads and two frames.
        int limit = HeadlessHost.FramesFor(seconds);
        // These names are read directly by Probe and are not object paths, so they skip the
        // existence test below.
        bool special = path is "Data" or "Time" or "Scene" or "Language";
        object? last = null;
        for (int frame = 0; ; frame++)
        {
            // Resolved again on each pass, because the object may appear, or go away, while frames
            // run.
            bool exists = special || ObjectPaths.Resolve(World, path) != null;
            if (exists)
            {
                last = Probe.Read(World, path, what, out bool angles, ProgressRecord);
                if (ValueText.Matches(last, expected, angles)) return;
            }
            // Tested after the comparison, so a value that becomes right on the last frame still
            // passes.
            if (frame >= limit || _quit)
            {
                // An object absent at the end is a script error, while one present with the wrong
                // value is a failed check. In the second case last was read in this same pass.
                if (!exists) throw new ScriptError($"no object at {path} after {seconds.ToString(CultureInfo.InvariantCulture)} s");
                throw new CheckFailed($"{path} {what} did not become {expected} within {seconds.ToString(CultureInfo.InvariantCulture)} s (it is {ValueText.Format(last)})");
            }
            Frame();
        }
    }

    private List<string> TakeLogWindow()
    {
        // Copying and clearing under one lock means a line added under that lock lands either in
        // this window or in the next, and is not lost between the two steps.
        lock (_logGate)
        {
            var lines = _logSinceMark.ToList();
            _logSinceMark.Clear();
            return lines;
        }
    }

    private void ExpectLog(string text, int? times)
    {
        // Taking the window empties it even when the check then fails, so the next expect-log sees
        // only later lines. This counts lines containing the text, so two occurrences in one line
        // count once.
        int count = TakeLogWindow().Count(l => l.Contains(text, StringComparison.Ordinal));
        if (times is { } n && count != n)
            throw new CheckFailed($"expected the log line \"{text}\" {n} time(s) since the previous expect-log, found it {count} time(s)");
        if (times == null && count == 0)
            throw new CheckFailed($"no log line containing \"{text}\" since the previous expect-log");
    }

    private void ExpectNoLog(string text)
    {
        int count;
        // Counts without clearing, unlike ExpectLog, so several expect-no-log commands can test
        // the same window and a later expect-log still sees its lines.
        lock (_logGate) count = _logSinceMark.Count(l => l.Contains(text, StringComparison.Ordinal));
        if (count > 0)
            throw new CheckFailed($"the log line \"{text}\" was written {count} time(s) since the previous expect-log");
    }

    // ---- the scene ------------------------------------------------------------------------

    /// <summary>Objects with a component of that type (or derived), "tag:NAME" or "name:NAME", active or not.</summary>
    private void Find(string what)
    {
        Func<GameObject, bool> match;
        // The prefix is cut off by its length: "tag:Door" compares Tag with "Door". Text without
        // either prefix is taken as a component type.
        if (what.StartsWith("tag:", StringComparison.Ordinal)) { var tag = what[4..]; match = go => go.Tag == tag; }
        else if (what.StartsWith("name:", StringComparison.Ordinal)) { var name = what[5..]; match = go => go.Name == name; }
        else match = go => Probe.FindComponent(go, what) != null;
        foreach (var go in World.Objects.ToList())
            if (!go.IsDestroyed && match(go)) Print("found " + ObjectPaths.PathOf(go));
    }

    private void Tree(string? path)
    {
        if (path != null)
        {
            PrintTree(Probe.Object(World, path), 0);
            return;
        }
        foreach (var scene in new[] { World.ActiveScene, World.KeptScene })
        {
            // The kept scene is left out when it has no roots; the active scene gets its heading
            // even when empty.
            if (scene == World.KeptScene && scene.Roots.Count == 0) continue;
            Print($"scene {scene.Name} ({scene.Index.ToString(CultureInfo.InvariantCulture)})");
            foreach (var root in scene.Roots.ToList()) PrintTree(root, 1);
        }
    }

    /// <summary>
    /// Prints the object, then its children one level deeper, at two spaces per level. The state
    /// shown is the object's own flag, so a child under an inactive parent can still read
    /// "(active)".
    /// </summary>
    private void PrintTree(GameObject go, int depth)
    {
        var sb = new StringBuilder();
        sb.Append(' ', depth * 2).Append(ObjectPaths.SegmentOf(go));
        sb.Append(go.ActiveSelf ? " (active)" : " (inactive)");
        sb.Append(" [").Append(string.Join(", ", go.Components.Where(c => !c.IsDestroyed).Select(c => c.GetType().Name))).Append(']');
        Print(sb.ToString());
        foreach (var child in go.Transform.Children.ToList()) PrintTree(child.GameObject, depth + 1);
    }

    private void Screenshot(string file)
    {
        // A run without a window logs the skip and carries on, so the same script can run with or
        // without one. Only a save that was tried and failed counts as a failed check.
        if (!_host.CanScreenshot)
        {
            Log.Write($"screenshot {file} skipped: a headless run has no window");
            return;
        }
        if (!_host.Screenshot(file)) throw new CheckFailed($"could not save the screenshot {file}");
    }

    // ---- input ----------------------------------------------------------------------------

    /// <summary>Feeds one touch for the next frame and runs it.</summary>
    private void Touch(float x, float y, TouchPhase phase)
    {
        // The id is 0 for each touch, so a drag is written as successive touch commands, began,
        // moved, ended, that continue one finger with a frame for each.
        World.Input.QueueTouch(new Input.Touch(0, new Vector2(x, y), phase));
        Frame();
    }
}
