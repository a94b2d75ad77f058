// What a load asks the first ad service for: plain, or naming test devices that must get test ads only.
namespace Nighthouse.Platform.Ads;

public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices;

    /// <summary>A request with nothing special in it.</summary>
    public static AdRequest Plain { get; } = new(Array.Empty<string>());

    /// <summary>A request that names a test device (the game uses "SIMULATOR").</summary>
    public static AdRequest WithTestDevice(string device) => new([device]);

    public IReadOnlyList<string> TestDevices { get; }

    /// <summary>How the stand-ins log it: "test device SIMULATOR" or "plain request".</summary>
    public override string ToString() =>
        TestDevices.Count == 0 ? "plain request" : "test device " + string.Join(", ", TestDevices);
}
