namespace Pawnfall.Engine.Graphics;

/// <summary>
/// Large pictures that nothing has drawn for a while, to be let go: a screen's backgrounds would otherwise stay in
/// texture memory under every screen after it (a battle held the title's, the map's and the shop's). One let go is
/// forgotten here; it is held again when it is decoded again, the next time it is drawn.
/// </summary>
public sealed class IdleTextures<T> where T : class
{
    private readonly Dictionary<T, int> _lastUsed = new(ReferenceEqualityComparer.Instance);
    private readonly List<T> _idle = new();

    /// <summary>Frames in a row without a draw after which a picture is let go.</summary>
    public int IdleFrames { get; }

    /// <summary>Frames ended so far.</summary>
    public int Frame { get; private set; }

    /// <summary>Pictures held now.</summary>
    public int Count => _lastUsed.Count;

    public IdleTextures(int idleFrames)
    {
        if (idleFrames < 1) throw new ArgumentOutOfRangeException(nameof(idleFrames));
        IdleFrames = idleFrames;
    }

    /// <summary>A picture made now, used in this frame.</summary>
    public void Held(T texture) => _lastUsed[texture] = Frame;

    /// <summary>A picture drawn in this frame; one not held is ignored.</summary>
    public void Used(T texture)
    {
        ref int last = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_lastUsed, texture);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref last)) last = Frame;
    }

    /// <summary>A picture freed by its owner: it is not let go again.</summary>
    public void Forget(T texture) => _lastUsed.Remove(texture);

    /// <summary>
    /// Ends a frame: every picture not drawn in the last <see cref="IdleFrames"/> frames is forgotten and given to
    /// <paramref name="letGo"/>.
    /// </summary>
    public void EndFrame(Action<T> letGo)
    {
        Frame++;
        foreach (var (texture, last) in _lastUsed)
            if (Frame - last > IdleFrames) _idle.Add(texture);
        foreach (var texture in _idle)
        {
            _lastUsed.Remove(texture);
            letGo(texture);
        }
        _idle.Clear();
    }
}
