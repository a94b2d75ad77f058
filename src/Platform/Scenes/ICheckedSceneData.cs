// A component whose scene data must agree across its fields, checked when a scene loads.
namespace Nighthouse.Platform.Scenes;

/// <summary>
/// The load makes one of these with the values a file writes and asks it, so values that only fail together (a
/// lathe without a profile, a hole outside its outline) fail the load at the member's place, headless or not.
/// </summary>
public interface ICheckedSceneData
{
    /// <summary>The first problem and the scene-data member it is written at; null when the values agree.</summary>
    (string Member, string Message)? CheckSceneData();
}
