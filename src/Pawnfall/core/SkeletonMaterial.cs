namespace Pawnfall.Core;

/// <summary>
/// What a unit view's material decides in our rig drawing: the outline width in pixels (0 draws none). Copy one
/// with <c>with { outlineWidth = n }</c> for another width.
/// </summary>
public sealed record SkeletonMaterial(string name, float outlineWidth);
