/*
 * Start gives the image a material of its own, and Update then adds frame time times scrollSpeed
 * to its horizontal offset; at 0.1 one texture width passes in 10 seconds.
 */
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Graphics;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Core.UI;

/// <summary>Scrolls the texture of an image sideways; the offset grows without bound and the texture repeats.</summary>
public class ScrollUV : Component
{
    private const string MainTex = "_MainTex";

    public Material scrollMaterial;
    public Image img;
    public float scrollSpeed = 0.1f;

    protected override void Start()
    {
        if (img == null) return;
        // A separate copy keeps the moving offset out of scrollMaterial, which other images may
        // share.
        img.Material = new Material(scrollMaterial);
        img.Material.SetTextureOffset(MainTex, Vector2.Zero);
    }

    protected override void Update()
    {
        var material = img?.Material;
        if (material == null) return;
        var offset = material.GetTextureOffset(MainTex);
        material.SetTextureOffset(MainTex, new Vector2(offset.X + GameTime.DeltaTime * scrollSpeed, offset.Y));
    }
}
