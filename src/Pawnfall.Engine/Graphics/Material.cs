using System.Numerics;
using Pawnfall.Engine.Backends;

namespace Pawnfall.Engine.Graphics;

/// <summary>The kinds of named shader property a material or a property block can hold.</summary>
public enum ShaderPropertyType { Color, Vector, Float, Range, Texture }

/// <summary>Named colours, vectors, floats and textures. A name never set reads as zero (or no texture).</summary>
public abstract class ShaderProperties
{
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, Vector4> _vectors = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, ITexture> _textures = new();

    public Color GetColor(string name) => _colors.GetValueOrDefault(name);
    public void SetColor(string name, Color value) => _colors[name] = value;
    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => _floats[name] = value;
    public ITexture GetTexture(string name) => _textures.GetValueOrDefault(name);
    public void SetTexture(string name, ITexture value) => _textures[name] = value;

    public bool HasVector(string name) => _vectors.ContainsKey(name);

    /// <summary>Replaces every property with those of another set (none: all are dropped).</summary>
    internal void CopyFrom(ShaderProperties other)
    {
        if (ReferenceEquals(other, this)) return;
        Clear();
        if (other == null) return;
        foreach (var p in other._colors) _colors[p.Key] = p.Value;
        foreach (var p in other._vectors) _vectors[p.Key] = p.Value;
        foreach (var p in other._floats) _floats[p.Key] = p.Value;
        foreach (var p in other._textures) _textures[p.Key] = p.Value;
    }

    public void Clear()
    {
        _colors.Clear();
        _vectors.Clear();
        _floats.Clear();
        _textures.Clear();
    }
}

/// <summary>
/// What an image renders with, as data. A texture's tiling and offset live in the vector named after the
/// texture with "_ST" appended: x, y the tiling (1, 1 until set), z, w the offset.
/// </summary>
public sealed class Material : ShaderProperties
{
    public Material() { }

    /// <summary>A material of the named shader.</summary>
    public Material(string shaderName) => ShaderName = shaderName;

    /// <summary>A copy of another material; an empty one when there is none to copy.</summary>
    public Material(Material source)
    {
        CopyFrom(source);
        ShaderName = source?.ShaderName;
        Brightens = source?.Brightens ?? false;
    }

    public string ShaderName { get; }

    /// <summary>The image is drawn brighter: what the renderer does for a highlight shader.</summary>
    public bool Brightens { get; init; }

    public Vector2 GetTextureOffset(string name)
    {
        var st = GetVector(name + "_ST");
        return new Vector2(st.Z, st.W);
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var key = name + "_ST";
        var st = HasVector(key) ? GetVector(key) : new Vector4(1, 1, 0, 0);
        SetVector(key, new Vector4(st.X, st.Y, offset.X, offset.Y));
    }
}

/// <summary>Per-renderer values laid over its material, e.g. by an animation.</summary>
public sealed class MaterialPropertyBlock : ShaderProperties { }
