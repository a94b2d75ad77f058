// A scene loaded again from the same provider: its prepared plan is kept while its files stay the same, and each
// load still makes objects, lists and references of its own.
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Content;

/// <summary>
/// Checks what a second load or prepare through one content provider keeps and what it must make or
/// read afresh. Tests that need live objects give the provider to a HeadlessHost, load a scene by
/// name and search its tree through All, First and Targeting. The others call PrepareAhead, Prepare
/// or PrepareFile on the provider and look at the returned plan and the error list. xUnit builds
/// the class anew for each test, so each has its own ContentFixture, disposed after it.
/// </summary>
public sealed class SceneReloadTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Walks the active scene depth first, lazily, with a stack instead of recursion. The stack
    /// reverses siblings, so the last root or child comes out first.
    /// </summary>
    private static IEnumerable<GameObject> All(World world)
    {
        var stack = new Stack<GameObject>(world.ActiveScene.Roots);
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            yield return go;
            foreach (var child in go.Transform.Children) stack.Push(child.GameObject);
        }
    }

    /// <summary>
    /// Throws when no object has the name. An object without a T gives null here, which shows only
    /// when the caller uses it.
    /// </summary>
    private static T First<T>(World world, string name) where T : Component =>
        All(world).First(o => o.Name == name).GetComponent<T>()!;

    /// <summary>
    /// An object without a Probe compares null with 0, which is false, so it is skipped. Single
    /// also fails the test if two probes have targets.
    /// </summary>
    private static Probe Targeting(World world) => All(world).Single(o => o.GetComponent<Probe>()?.targets.Count > 0).GetComponent<Probe>()!;

    [Fact]
    public void A_scene_loaded_again_gets_new_objects_with_the_same_fields_and_references_into_itself()
    {
        using var host = new HeadlessHost(_content.Provider());
        Assert.True(host.World.LoadNow("Basic"), string.Join("\n", host.World.LastLoadErrors));
        var first = Targeting(host.World);
        // A copied list, so the comparison after the second load does not hang on what becomes of
        // the first probe's own list.
        var firstTargets = first.targets.ToList();
        var firstNumbers = first.numbers;
        // Marks the first load's list: if the second load shared it, again.numbers would read 1,
        // 2, 3, 99.
        first.numbers.Add(99);

        Assert.True(host.World.LoadNow("Basic"), string.Join("\n", host.World.LastLoadErrors));
        var again = Targeting(host.World);
        Assert.NotSame(first, again);
        Assert.NotSame(firstNumbers, again.numbers);
        Assert.Equal([1, 2, 3], again.numbers);
        Assert.Equal(firstTargets.Select(t => t.Name), again.targets.Select(t => t.Name));
        // The references are to the new load's objects, never to the ones the first load made.
        Assert.All(again.targets, t => Assert.DoesNotContain(t, firstTargets));
        Assert.All(again.targets, t => Assert.Same(host.World.ActiveScene, t.Scene));
    }

    [Fact]
    public void A_prefab_changed_between_loads_is_read_again()
    {
        using var host = new HeadlessHost(_content.Provider());
        Assert.True(host.World.LoadNow("Placed"), string.Join("\n", host.World.LastLoadErrors));
        Assert.Equal("closed", First<Probe>(host.World, "BackDoor").text);

        var door = Path.Combine(_content.Root, "prefabs", "Door.yaml");
        // Taken before the rewrite, so the time set afterwards is two seconds past the one the
        // first load saw, however coarse the file clock is.
        var written = File.GetLastWriteTimeUtc(door);
        File.WriteAllText(door, File.ReadAllText(door).Replace("text: closed", "text: ajar"));
        // Same length; only the write time tells the change.
        File.SetLastWriteTimeUtc(door, written.AddSeconds(2));

        Assert.True(host.World.LoadNow("Placed"), string.Join("\n", host.World.LastLoadErrors));
        Assert.Equal("ajar", First<Probe>(host.World, "BackDoor").text);
    }

    [Fact]
    public void A_scene_that_failed_is_read_again_once_mended()
    {
        _content.Write("scenes/Mended.yaml", "- name: A\n  components:\n    - type: Probe\n      needed: /Nobody\n");
        var provider = _content.Provider();
        var errors = new List<string>();
        var path = Path.Combine(_content.Root, "scenes", "Mended.yaml");
        Assert.Null(provider.PrepareFile(path, errors));
        Assert.NotEmpty(errors);

        _content.Write("scenes/Mended.yaml", "- name: A\n  components:\n    - type: Probe\n      needed: /A\n");
        // The list belongs to the test and still holds the first attempt's errors, which would
        // fail the Empty check below.
        errors.Clear();
        Assert.NotNull(provider.PrepareFile(path, errors));
        Assert.Empty(errors);
    }

    [Fact]
    public void A_scene_prepared_ahead_is_the_one_its_load_takes()
    {
        var provider = _content.Provider();
        provider.PrepareAhead("Basic");
        var errors = new List<string>();
        var prepared = provider.Prepare("Basic", errors);
        Assert.NotNull(prepared);
        Assert.Empty(errors);
        // Same, not Equal: with its files unchanged, the scene must come back as the very same
        // plan object.
        Assert.Same(prepared, provider.Prepare("Basic", errors));
        using var host = new HeadlessHost(provider);
        Assert.True(host.World.LoadNow("Basic"), string.Join("\n", host.World.LastLoadErrors));
    }

    [Fact]
    public void A_bad_scene_prepared_ahead_reports_its_errors_when_it_is_loaded()
    {
        _content.Write("scenes/Bad.yaml", "- name: A\n  components:\n    - type: Nothing\n");
        var provider = _content.Provider();
        provider.PrepareAhead("Bad");
        var errors = new List<string>();
        Assert.Null(provider.Prepare("Bad", errors));
        Assert.Contains(errors, e => e.Contains("content/scenes/Bad.yaml:3:13: /A: unknown component type Nothing", StringComparison.Ordinal));
    }
}
