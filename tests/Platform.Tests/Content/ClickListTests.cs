// Button click lists: target component by path#Type, a public method, at most one argument converted at load.
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.UI;

namespace Nighthouse.Platform.Tests.Content;

/// <summary>
/// Loads a scene whose button carries a click list and follows it to the end: loading resolves each
/// target and converts each argument, then ClickInvoker runs the bindings in order and ProbeTarget
/// records what was called. The second test gives PrepareFile one broken entry at a time and
/// expects no scene and exactly one error. xUnit makes a new instance per test case, so each works
/// in its own content folder, which Dispose removes.
/// </summary>
public sealed class ClickListTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Bell comes before Canvas, so the test finds the target at Roots[0] and the button at
    /// Roots[1], child 0; reordering the objects breaks those lookups. Count is listed twice, with
    /// and without an argument, to cover a left-out value.
    /// </summary>
    private const string Scene = """
        - name: Bell
          components:
            - type: ProbeTarget
        - name: Canvas
          components:
            - type: Canvas
          children:
            - name: Ring
              components:
                - type: Button
                  OnClick:
                    - target: /Bell#ProbeTarget
                      method: Ring
                    - target: /Bell#ProbeTarget
                      method: Say
                      argument: 密码正确
                    - target: /Bell#ProbeTarget
                      method: Count
                      argument: 3
                    - target: /Bell#ProbeTarget
                      method: Pick
                      argument: Yushi_Zhi
                    - target: /Bell#ProbeTarget
                      method: Point
                      argument: /Canvas/Ring
                    - target: /Bell#ProbeTarget
                      method: Count
        """;

    [Fact]
    public void A_click_list_binds_its_targets_methods_and_converted_arguments()
    {
        _content.AddScene("Clicks", Scene);
        using var host = new HeadlessHost(_content.Provider());
        Assert.True(host.World.LoadNow("Clicks"), string.Join("\n", host.World.LastLoadErrors));
        var bell = host.World.ActiveScene.Roots[0].GetComponent<ProbeTarget>()!;
        var button = host.World.ActiveScene.Roots[1].Transform.GetChild(0).GameObject.GetComponent<Button>()!;
        Assert.All(button.OnClick, b => Assert.Same(bell, b.Target));
        // Arguments arrive in the type of the method's parameter: 3 as an int, Yushi_Zhi as an
        // enum value, /Canvas/Ring as the button's own object. The first null belongs to Ring,
        // which takes nothing; the last to Count with no argument, which is then called with 0.
        Assert.Equal(new object?[] { null, "密码正确", 3, JiguanKeyType.Yushi_Zhi, button.GameObject, null }, button.OnClick.Select(b => b.Argument));
        foreach (var binding in button.OnClick) ClickInvoker.Invoke(host.World, button, binding);
        Assert.Equal(new[] { "ring", "say 密码正确", "count 3", "pick Yushi_Zhi", "point Ring", "count 0" }, bell.Calls);
    }

    [Theory]
    [InlineData("target: /Bell\n          method: Ring", "/Bell: a click target names its component: path#Type")]
    [InlineData("target: /Bell#Button\n          method: Ring", "reference to nothing: /Bell has no Button component")]
    [InlineData("target: /Bel#ProbeTarget\n          method: Ring", "reference to nothing: /Bel: no root object Bel in the scene")]
    [InlineData("target: /Bell#ProbeTarget\n          method: Rang", "ProbeTarget has no public method Rang with at most one parameter")]
    [InlineData("target: /Bell#ProbeTarget\n          method: Two", "ProbeTarget has no public method Two with at most one parameter")]
    [InlineData("target: /Bell#ProbeTarget\n          method: Ring\n          argument: 1", "ProbeTarget.Ring takes no argument")]
    [InlineData("target: /Bell#ProbeTarget\n          method: Count\n          argument: three", "expected a whole number (Int32)")]
    [InlineData("target: /Bell#ProbeTarget\n          method: Pick\n          argument: Spoon", "expected a name of JiguanKeyType")]
    [InlineData("target: /Bell#ProbeTarget\n          metod: Ring", "a click entry takes target, method and argument")]
    public void A_click_entry_that_cannot_be_called_is_a_load_error(string entry, string expected)
    {
        // The raw string does not indent inserted text, so the ten spaces after each line break in
        // the cases must match the column of the key after this dash. Changing the indent here
        // means changing every case.
        _content.Write("scenes/Bad.yaml", $"""
            - name: Bell
              components:
                - type: ProbeTarget
            - name: Ring
              components:
                - type: Button
                  OnClick:
                    - {entry}
            """);
        var errors = new List<string>();
        Assert.Null(_content.Provider().PrepareFile(Path.Combine(_content.Root, "scenes", "Bad.yaml"), errors));
        var error = Assert.Single(errors);
        // Only the file is pinned here, not the line and column.
        Assert.StartsWith("content/scenes/Bad.yaml:", error);
        Assert.Contains("/Ring: Button.OnClick: " + expected, error);
    }
}
