// The lid: once its button releases it, it lifts 1 cm and slides 0.4 m along +z, quickly, for good.

namespace Nighthouse.Game;

public class zoulang_gaizi : SlidingPiece
{
    public zoulang_gaizi() : base(new Vector3(0f, 0.01f, 0.4f), 0.8f) { }
}
