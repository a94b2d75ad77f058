// Marks that tell the scene loader and the copier which members are scene data.
namespace Nighthouse.Platform.Scenes;

/// <summary>A public settable property that scene files may set and copies carry over (public fields are scene data already).</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class SceneDataAttribute : Attribute;

/// <summary>A reference the scene must fill; loading fails when a file leaves it empty.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute;

/// <summary>A public field that is the code's own state, not scene data: loaders reject it, copies skip it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSceneDataAttribute : Attribute;

/// <summary>
/// A small class of scene data owned by the component that holds it (a click-list entry): a copy of the
/// component gets its own instance, with the references inside remapped like the component's own fields.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SceneRecordAttribute : Attribute;

/// <summary>
/// A text member that names an asset of <see cref="AssetType"/> (a material, an animation graph): the scene's load
/// looks the asset up and fails, with the member's place, when none of that name exists or its file is broken.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AssetNameAttribute(Type assetType) : Attribute
{
    public Type AssetType { get; } = assetType;
}
