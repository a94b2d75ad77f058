// The two advertising services' offline stand-ins, as the world sees them.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Ads;

public sealed class AdServices
{
    private readonly World _world;

    internal AdServices(World world) => _world = world;

    /// <summary>At the start of a frame: closed, rewarded and result events reach their handlers here.</summary>
    internal void DeliverEvents() { _ = _world; }

    /// <summary>
    /// The driver's `ad WHAT` (close, reward, skip, fail, ready): null when done, else why not.
    /// Placeholder until the stand-ins land: the ads engineer replaces this body.
    /// </summary>
    public string? DriverCommand(string what) => $"the ad stand-ins are not built yet (cannot {what})";

    /// <summary>In the interface pass: pending shows.</summary>
    internal void InterfacePass() { }
}
