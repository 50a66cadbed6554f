using System.Numerics;

namespace Pawnfall.Battle;

/// <summary>
/// The battle's board geometry, one description for the window and for headless runs: melee and bullet timings
/// come from these distances, so both must measure the same board.
/// </summary>
public sealed class BattleLayout
{
    public static readonly BattleLayout Default = new();

    public Vector2 latticeSize { get; init; } = new(259, 259);
    public Vector2 latticeGap { get; init; } = new(10, 10);
    /// <summary>Cells on each side of the centre cell.</summary>
    public (int x, int y) latticeGrid { get; init; } = (3, 3);
    /// <summary>The run's board scale; the centre's local scale is this × 2160 / 3000.</summary>
    public float latticeParentScale { get; init; } = 0.8f;
    /// <summary>The scene and effect layers grow by this in portrait.</summary>
    public float portraitFactor { get; init; } = 1.1428572f;

    /// <summary>Where the first enemy stands and the hero stands, in the scene layer's units.</summary>
    public Vector3 enemyAnchor { get; init; } = new(1350, 0, 0);
    public Vector3 heroAnchor { get; init; } = new(-1350, 0, 0);
    /// <summary>The hero's health bar (values rise from it) and the point shield flights land on.</summary>
    public Vector3 heroHealthBar { get; init; } = new(-1350, -260, 0);
    public Vector3 heroShieldPoint { get; init; } = new(-1350, -200, 0);
    /// <summary>Where dealt cards start, and the coin counter coins fly to.</summary>
    public Vector3 dealPoint { get; init; } = new(0, -1200, 0);
    public Vector3 coinCounter { get; init; } = new(-1350, 900, 0);
    /// <summary>An enemy view's width when it has none of its own.</summary>
    public float enemyWidth { get; init; } = 400;

    public float centreScale => latticeParentScale * 2160f / 3000f;
    public float viewFactor(bool portrait) => portrait ? portraitFactor : 1f;

    public float rangeWidth => latticeSize.X * (2 * latticeGrid.x + 1) + latticeGap.X * 2 * latticeGrid.x;

    /// <summary>From the grid's height, so a board taller than wide is measured right.</summary>
    public float rangeHeight => latticeSize.Y * (2 * latticeGrid.y + 1) + latticeGap.Y * 2 * latticeGrid.y;

    /// <summary>A cell's place under the board centre.</summary>
    public Vector3 cellPosition(int x, int y) =>
        new((latticeGap.X + latticeSize.X) * x, (latticeGap.Y + latticeSize.Y) * y, 0);
}
