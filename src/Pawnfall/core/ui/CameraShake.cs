/*
 * Offsets the view by a fresh random amount on x and y each frame until the duration has passed,
 * then restores the stored position; Shake starts that routine and, when one is already running,
 * stops it and restores the view first, so that the new reference is the rest position and not a
 * shaken one.
 */
using System.Collections;
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Routines;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Core.UI;

/// <summary>Shakes its view around where it stood for a while, then puts it back.</summary>
public class CameraShake : Component
{
    public Vector3 mReferencePosition;
    public float mShakeStrength;
    public float mShakeDuration = 1f;
    public bool isShake;
    private GameRandom _random;
    private Routine _routine;

    protected override void Start()
    {
        _random ??= new GameRandom(GameRandom.Cosmetic.Range(0, int.MaxValue));
    }

    public void Shake()
    {
        _random ??= new GameRandom(GameRandom.Cosmetic.Range(0, int.MaxValue));
        if (isShake)
        {
            RoutineHost.Shared.Stop(_routine);
            View.Position = mReferencePosition;
        }
        isShake = true;
        mReferencePosition = View.Position;
        _routine = this.StartRoutine(shake());
    }

    private IEnumerator shake()
    {
        var elapsed = 0f;
        // The first pass adds no time, so a positive duration gives at least one offset, while
        // zero or less ends before the view moves.
        var first = true;
        while (true)
        {
            // Real time: the game speed must not shorten a shake.
            if (!first) elapsed += GameTime.UnscaledDeltaTime;
            first = false;
            if (elapsed >= mShakeDuration) break;
            float u = draw(), v = draw();
            View.Position = mReferencePosition + new Vector3(u * mShakeStrength, v * mShakeStrength, 0);
            yield return null;
        }
        isShake = false;
        View.Position = mReferencePosition;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    private float draw() => (float)(_random.NextDouble() * 2 - 1);
}
