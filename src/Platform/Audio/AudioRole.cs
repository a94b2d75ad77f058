// What a source is for in the mix: its level, whether it belongs to the world (ducked, muffled, in the room) or not.
namespace Nighthouse.Platform.Audio;

/// <summary>The role of a source in the mix; scene files name it (`role: Monster`).</summary>
public enum AudioRole
{
    /// <summary>Doors, props, mechanisms: clear, below the monster.</summary>
    Props,

    /// <summary>The monster: on top of everything in the world.</summary>
    Monster,

    /// <summary>The player's own body: footsteps, hands, breath; below the props.</summary>
    Player,

    /// <summary>Buttons and panels: below the world, never in a room, never ducked.</summary>
    Interface,

    /// <summary>Room tone and the house's small sounds (a clock, a drip, wind at the boards).</summary>
    Ambience,

    /// <summary>Music, drones and stings: outside the world, so the pause and the curtain leave it.</summary>
    Music,
}

/// <summary>
/// The mix's levels by role. Every source is summed well below full scale (the loudest role sits at -4 dB, a
/// recipe peaks at 0.9), so a few loud sounds at once reach the output limiter rather than the clamp.
/// </summary>
public static class MixLevels
{
    private static readonly float[] Decibels =
    {
        -9f,  // Props
        -4f,  // Monster
        -15f, // Player
        -17f, // Interface
        -10f, // Ambience (beds are quieter still by their own volume)
        -10f, // Music
    };

    private static readonly float[] Gains = Decibels.Select(FromDecibels).ToArray();

    /// <summary>The linear gain a role's sources are mixed at.</summary>
    public static float Gain(AudioRole role) => (uint)role < (uint)Gains.Length ? Gains[(int)role] : 1f;

    /// <summary>The role's level in decibels.</summary>
    public static float DecibelsOf(AudioRole role) => (uint)role < (uint)Decibels.Length ? Decibels[(int)role] : 0f;

    /// <summary>World sounds are in the house: they take the room's reverb, are muffled by walls, held by pause and ads.</summary>
    public static bool IsWorld(AudioRole role) => role is AudioRole.Props or AudioRole.Monster or AudioRole.Player or AudioRole.Ambience;

    public static float FromDecibels(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>Decibels of a linear level; silence is -200 dB rather than minus infinity.</summary>
    public static float ToDecibels(float level) => level > 1e-10f ? 20f * MathF.Log10(level) : -200f;
}
