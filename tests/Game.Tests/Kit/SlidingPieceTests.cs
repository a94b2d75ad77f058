// Sliding pieces: once released, a piece glides to its moved place for good, its sound switched on as it starts.
using System.Numerics;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Kit;

/// <summary>A piece with a sound, standing for a lid or leaf a room's button releases.</summary>
public sealed class FixturePiece : SlidingPiece
{
    public AudioSource? sound;

    public FixturePiece() : base(new Vector3(0f, 0.01f, -1f), 0.1f) { }

    protected override AudioSource? MovingSound => sound;
}

/// <summary>A piece released from the start, as a door whose chapter flag is already set.</summary>
public sealed class ReleasedPiece : SlidingPiece
{
    public ReleasedPiece() : base(new Vector3(0f, 0f, 0.4f), 0.8f) { }

    protected override bool ReleasedAtStart => true;
}

public class SlidingPieceTests
{
    /// <param name="Sound">the class's field holding its sliding sound, if it has one</param>
    public sealed record Row(Type Type, Vector3 Offset, float Factor, bool ReleasedAtStart, string? Sound);

    private static readonly Dictionary<string, Row> Rows = new[]
    {
        new Row(typeof(FixturePiece), new Vector3(0f, 0.01f, -1f), 0.1f, ReleasedAtStart: false, Sound: "sound"),
        new Row(typeof(ReleasedPiece), new Vector3(0f, 0f, 0.4f), 0.8f, ReleasedAtStart: true, Sound: null),
        // Released at start only in a chapter after the code door (a fresh host has the flag clear).
        new Row(typeof(cangku_mimadoormen), new Vector3(0f, 0f, -1f), 0.8f, ReleasedAtStart: false, Sound: "vioce"),
        new Row(typeof(keting_hua), new Vector3(0f, 0.01f, -1f), 0.1f, ReleasedAtStart: false, Sound: "Footstep"),
        new Row(typeof(zoulang_gaizi), new Vector3(0f, 0.01f, 0.4f), 0.8f, ReleasedAtStart: false, Sound: null),
    }.ToDictionary(r => r.Type.Name);

    public static TheoryData<string> Names() => new(Rows.Keys);

    [Fact]
    public void Every_sliding_piece_class_has_a_row()
    {
        Coverage.AssertRows(typeof(SlidingPiece), Rows.Keys);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_piece_rests_until_released_then_glides_by_its_factor_with_its_sound_on(string name)
    {
        var row = Rows[name];
        using var host = KitRig.Host();
        var start = new Vector3(2f, 0f, 3f);
        AudioSource? sound = null;
        var piece = (SlidingPiece)KitRig.Piece(host.World, row.Type, (p, _) =>
        {
            p.Transform.Position = start;
            if (row.Sound == null) return;
            sound = p.GameObject.AddComponent<AudioSource>();
            KitRig.Set(p, row.Sound, sound);
        });
        host.Frames(1);
        if (!row.ReleasedAtStart)
        {
            Assert.Equal(start, piece.Transform.Position);
            if (sound != null) Assert.False(sound.Enabled);
            host.Frames(5);
            Assert.Equal(start, piece.Transform.Position);
            piece.IsMove = true;
            host.Frames(1);
        }
        Assert.True(Vector3.Distance(start + row.Offset * row.Factor, piece.Transform.Position) < 1e-4f);
        if (sound != null) Assert.True(sound.Enabled);
        host.Frames(200);
        Assert.True(Vector3.Distance(start + row.Offset, piece.Transform.Position) < 1e-3f);
    }
}
