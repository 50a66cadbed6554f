/*
 * Carries values from a MeshRenderer's property block to a UI Image on the same view, as listed in
 * Property. Awake looks up both components and gives the image a private material; LateUpdate then
 * rereads the block and writes each listed value across.
 */
using Pawnfall.Engine.Graphics;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Core.UI;

/// <summary>Copies the values an animation lays on its renderer's property block onto the image of its view.</summary>
public class ImageAnim : Component
{
    public class Data
    {
        public string name;
        public ShaderPropertyType type;
    }

    public List<Data> Property = new();

    private MeshRenderer _renderer;
    private Image _image;
    private Material _material;
    private MaterialPropertyBlock _block;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        _image = GetComponent<Image>();
        _block = new MaterialPropertyBlock();
        if (_image == null) return;
        // Its own copy, so the values set here do not reach other images sharing the material.
        _material = new Material(_image.Material);
        _image.Material = _material;
    }

    protected override void LateUpdate()
    {
        // While the renderer has no block, the image keeps the values last written to it.
        if (_renderer == null || _image == null || !_renderer.HasPropertyBlock()) return;
        _renderer.GetPropertyBlock(_block);
        // Read from the image, not _material, so a material assigned after Awake still gets the
        // values.
        var material = _image.Material;
        foreach (var p in Property)
        {
            switch (p.type)
            {
                case ShaderPropertyType.Color:
                    // Goes to the image's own colour, so it needs no material.
                    _image.Color = _block.GetColor(p.name);
                    break;
                case ShaderPropertyType.Vector:
                    material?.SetVector(p.name, _block.GetVector(p.name));
                    break;
                case ShaderPropertyType.Float:
                case ShaderPropertyType.Range:
                    material?.SetFloat(p.name, _block.GetFloat(p.name));
                    break;
                case ShaderPropertyType.Texture:
                    // The texture itself is not copied: "_MainTex" carries over only the vector
                    // "_MainTex_ST".
                    var st = p.name + "_ST";
                    material?.SetVector(st, _block.GetVector(st));
                    break;
            }
        }
    }
}
