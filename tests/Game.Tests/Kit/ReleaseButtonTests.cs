// Release buttons: a press clicks the button in for good, releases its sliding piece and clears the kind.
using Nighthouse.Platform.Animation;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Kit;

/// <summary>
/// Runs one press scenario over a table of button classes, so a class is covered by giving it a
/// row. The table's keys feed both the coverage check and the theory, which looks its row up again
/// by name. Each case builds its own world, wires the controller and the piece into the button
/// through the field names in the row, then presses twice and expects the second press to undo
/// nothing.
/// </summary>
public class ReleaseButtonTests
{
    /// <param name="Button">the class's field holding the button's controller</param>
    /// <param name="Piece">the class's field holding the piece it releases, and that piece's class</param>
    public sealed record Row(Type Type, string Button, string Piece, Type PieceType);

    /// <summary>
    /// Keyed by the simple class name, so the theory's argument is a plain string; two rows for one
    /// class would make ToDictionary throw.
    /// </summary>
    private static readonly Dictionary<string, Row> Rows = new[]
    {
        new Row(typeof(keting_anniu), "ketingniu", "keting_hua", typeof(keting_hua)),
        new Row(typeof(zoulang_anniu), "zoulanganniu", "zoulang_gaizi", typeof(zoulang_gaizi)),
    }.ToDictionary(r => r.Type.Name);

    public static TheoryData<string> Names() => new(Rows.Keys);

    [Fact]
    public void Every_release_button_class_has_a_row()
    {
        Coverage.AssertRows(typeof(ReleaseButtonJiguan<>), Rows.Keys);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_press_clicks_the_button_in_for_good_releases_the_piece_and_clears_the_kind(string name)
    {
        var row = Rows[name];
        using var host = KitRig.Host();
        KitRig.Hub(host.World);
        SlidingPiece? piece = null;
        var button = KitRig.Mechanism(host.World, row.Type, (j, w) =>
        {
            KitRig.Set(j, row.Button, j.GetComponent<AnimationController>());
            piece = (SlidingPiece)KitRig.Piece(w, row.PieceType);
            KitRig.Set(j, row.Piece, piece);
        });
        var controller = button.GetComponent<AnimationController>()!;
        // Frames without a press come first, so the checks after the press can't pass on a piece
        // that was already moving.
        host.Frames(3);
        Assert.False(piece!.IsMove);
        Assert.False(controller.GetBool(RoomTerms.ClickSwitch));

        button.EventAniHappend();
        Assert.True(piece.IsMove);
        Assert.True(controller.GetBool(RoomTerms.ClickSwitch));
        Assert.Equal(JiguanKeyType.None, button.happendKey);

        // The waits and the second press tell a lasting release from a toggle, which would switch
        // back, and from a timed pulse, which would run out.
        host.Seconds(1f);
        button.EventAniHappend();
        host.Seconds(1f);
        Assert.True(piece.IsMove && controller.GetBool(RoomTerms.ClickSwitch));
    }
}
