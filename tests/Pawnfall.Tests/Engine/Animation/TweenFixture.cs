using Pawnfall.Engine;
using Pawnfall.Engine.Animation;

namespace Pawnfall.Tests.Engine.Animation;

/// <summary>Fresh clock and no tweens; frames are stepped by hand in the host's phase order.</summary>
public abstract class TweenFixture : IDisposable
{
    protected TweenFixture()
    {
        GameTime.Reset();
        Tweens.Reset();
    }

    public virtual void Dispose()
    {
        Tweens.Reset();
        GameTime.Reset();
    }

    protected static void Frame(float dt)
    {
        GameTime.Advance(dt);
        Tweens.System.Tick(FramePhase.Early);
        Tweens.System.Tick(FramePhase.Update);
        Tweens.System.Tick(FramePhase.Late);
        Tweens.System.Tick(FramePhase.PostRender);
    }

    protected static void Frames(int count, float dt)
    {
        for (int i = 0; i < count; i++) Frame(dt);
    }

    /// <summary>A value to tween, with a getter count to see when the start value is read.</summary>
    protected sealed class Box
    {
        public float Value;
        public int Reads;
        public float Get() { Reads++; return Value; }
        public void Set(float v) => Value = v;
    }
}
