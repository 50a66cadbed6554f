using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.Graphics;

/// <summary>A renderer that can hold a property block; nothing fills one on its own.</summary>
public sealed class MeshRenderer : Component
{
    private MaterialPropertyBlock _block;

    public bool HasPropertyBlock() => _block != null;

    /// <summary>Keeps a copy of the block's values; null drops the block.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock block)
    {
        // A fresh block each time: a copied view shares this field and must not see later changes.
        if (block == null) { _block = null; return; }
        var kept = new MaterialPropertyBlock();
        kept.CopyFrom(block);
        _block = kept;
    }

    /// <summary>Copies the held values into the given block (it is emptied when none is held).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.CopyFrom(_block);
    }
}
