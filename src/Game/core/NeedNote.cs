// What a mechanism that takes an item other than a key is, said beside "YOU NEED A KEY！" (scene data, six languages).
namespace Nighthouse.Game;

/// <summary>One required kind's note, on the holder of a <see cref="NeedNoteLine"/>; a kind with none adds no line.</summary>
public class NeedNote : KindText
{
}
