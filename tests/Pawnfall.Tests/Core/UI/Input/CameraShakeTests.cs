/*
 * Checks that CameraShake keeps a view within its strength of the rest position, ends after its
 * duration and puts the view back. Each test sets strength and duration, steps one frame so the
 * component has started, then shakes and counts frames of a sixtieth of a second.
 */
using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Tests.Core.UI.Input;

public class CameraShakeTests
{
    [Fact]
    public void ShakeStaysWithinItsStrengthAndASecondShakeRestartsFromTheFirstRestPosition()
    {
        using var h = new NavHost();
        var view = new View("Board", UILayers.get(UICanvasType.Main));
        view.Position = new Vector3(500, 300, 0);
        var shake = view.AddComponent<CameraShake>();
        shake.mShakeStrength = 10;
        shake.mShakeDuration = 0.5f;
        h.Step();

        shake.Shake();
        h.Step(5);
        Assert.True(shake.isShake);
        Assert.NotEqual(new Vector3(500, 300, 0), view.Position);
        Assert.InRange(view.Position.X, 490, 510);
        Assert.InRange(view.Position.Y, 290, 310);

        // The view is off its rest position now; taking the current position as the new reference
        // would make it drift with each repeated shake.
        shake.Shake();
        Assert.Equal(new Vector3(500, 300, 0), shake.mReferencePosition);
        // 40 frames are about 0.67 s, past the duration of 0.5 s.
        h.Step(40);
        Assert.False(shake.isShake);
        Assert.Equal(new Vector3(500, 300, 0), view.Position);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void AShakeLastsItsDurationInRealTimeWhateverTheGameSpeed(float speed)
    {
        using var h = new NavHost();
        var view = new View("Board", UILayers.get(UICanvasType.Main));
        var shake = view.AddComponent<CameraShake>();
        shake.mShakeStrength = 10;
        shake.mShakeDuration = 0.5f;
        h.Step();
        GameTime.TimeScale = speed;

        shake.Shake();
        // At double speed a scaled clock would already stand at 0.87 s here and the shake would be
        // over.
        h.Step(26);                     // 0.43 s
        Assert.True(shake.isShake);
        h.Step(8);                      // 0.57 s
        Assert.False(shake.isShake);
    }
}
