using System.Numerics;

namespace Pawnfall.Units;

/// <summary>
/// What a fighting unit drives on its view: size, mirror, focus tint, hurt effect, animations and sounds.
/// The unit views implement it; a unit without one runs the same rules.
/// </summary>
public interface IAbilityUnitView
{
    void setScale(float scale);
    void setFlipX(bool flip);

    /// <summary>Full colour with health bar and ability row when active; dimmed without them otherwise.</summary>
    void setFocus(bool active);

    void playHurtAni();

    /// <summary>Plays the named animation and answers its length in seconds (0 when it cannot play).</summary>
    float playAnime(string anime, bool loop);

    void playSound(string clipName, float volumeRate);

    /// <summary>Where values that rise from the health bar start.</summary>
    Vector3 healthBarWorldPosition { get; }

    /// <summary>The icon of one of the unit's abilities in its ability row; none where the view shows no row.</summary>
    IAbilityActNodeView createActNode(AbilityUnitActObject act) => null;

    /// <summary>Where icons fly when they go to the unit's body.</summary>
    Vector3 unitWorldPosition => healthBarWorldPosition;

    /// <summary>Where the shield mark sits on the health bar.</summary>
    Vector3 defenceWorldPosition => healthBarWorldPosition;

    /// <summary>The attack label over the unit while it attacks; null hides it.</summary>
    void setAtkLabel(string text) { }

    /// <summary>Redraws what changed since the last frame: at most once a frame, from the unit's update.</summary>
    void refreshView(bool healthBar, bool hurtTotal, bool criticalTotal) { }

    /// <summary>Redraws the attack badge, whose text follows what the unit adds to its attack.</summary>
    void refreshAtkView() { }

    /// <summary>The attack's wind-up: a pause, then the rig leans by the angle (degrees).</summary>
    void playAtkWindUp(float angle) { }

    /// <summary>One hit: the rig lunges most of the way to the target's rig, then steps back half the way.</summary>
    void playAtkLunge(IAbilityUnitView target) { }

    /// <summary>The rig goes home and stands up; at once when not animated.</summary>
    void playAtkReturn(bool animated) { }

    void release();
}
