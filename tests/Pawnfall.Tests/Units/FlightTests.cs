/*
 * Checks how effect bullets, fly icons and damage numbers move, land and go away when a test
 * drives the frames itself. Each test builds its own UnitWorld, creates a flight through the
 * manager and advances it with Step or update, reading positions, flags and health in between.
 * Fire, FlightTime and Number cover the common steps. The strike test at the end also compares
 * flights in short played frames with flights in frames that jump to the next event, because both
 * must take the same game time.
 */
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Tests.Units;

/// <summary>Effect bullets on their paths, flying icons and flying damage numbers, without views.</summary>
public class FlightTests
{
    private static EffectBullet Fire(UnitWorld w, Vector3 to, EffectBulletLocusType kind, Action callBack = null)
    {
        // The bullet is fetched as the last unit of its group, so nothing else may be added to
        // that group between the two lines.
        w.manager.createEffectBullet(w.battle, Vector3.Zero, to, "bullet_hit", callBack, kind);
        return (EffectBullet)w.manager.units[UnitGroup.EffectBullet].Last();
    }

    /// <summary>Frames of dt until the bullet is released.</summary>
    private static float FlightTime(UnitWorld w, EffectBullet b, float dt = 0.001f)
    {
        // The 10 second limit ends the loop for a bullet that is never released; the caller then
        // fails on a time near 10 instead of hanging.
        var t = 0f;
        while (!b.isOver && t < 10f)
        {
            w.Step(1, dt);
            t += dt;
        }
        return t;
    }

    /// <summary>
    /// The Line row and the row for kind 7 share one speed: 700 / 3500 = 0.2 s and 3500 / 3500 = 1
    /// s. The planned delay is compared to four decimals but the measured time to only one, since
    /// whole frames are counted until release.
    /// </summary>
    [Theory]
    [InlineData(EffectBulletLocusType.Line, 700f, 0.2f)]
    [InlineData(EffectBulletLocusType.Curve, 1000f, 0.46666667f)]
    [InlineData(EffectBulletLocusType.Curve, 7500f, 1f)]
    [InlineData(EffectBulletLocusType.InBack, 2500f, 1f)]
    [InlineData((EffectBulletLocusType)7, 3500f, 1f)]
    public void Flight_times_follow_the_distance(EffectBulletLocusType kind, float distance, float seconds)
    {
        using var w = new UnitWorld();
        var b = Fire(w, new Vector3(0, distance, 0), kind);
        Assert.Equal(seconds, b.locusObject.delay, 4);
        Assert.Equal(seconds, FlightTime(w, b), 1);
    }

    [Fact]
    public void A_missing_kind_flies_straight()
    {
        using var w = new UnitWorld();
        Assert.IsType<LineLocusObject>(Fire(w, new Vector3(100, 0, 0), (EffectBulletLocusType)7).locusObject);
    }

    [Theory]
    [InlineData(EffectBulletLocusType.Curve)]
    [InlineData(EffectBulletLocusType.InBack)]
    public void Curved_and_back_eased_bullets_land_on_the_target(EffectBulletLocusType kind)
    {
        using var w = new UnitWorld();
        var target = new Vector3(600, -800, 0);
        var b = Fire(w, target, kind);
        // The position is saved before each update, so the value left at the end is from before
        // the update that marked the bullet for deletion. It may therefore lie one 0.0005 s frame
        // short of the target, which the 15 unit tolerance covers.
        Vector3 last = b.localPosition;
        while (!b.deleteLater) { last = b.localPosition; w.manager.update(0.0005f); }
        Assert.True(Vector3.Distance(last, target) < 15f, "ended at " + last);
    }

    [Fact]
    public void A_back_eased_bullet_first_backs_away()
    {
        using var w = new UnitWorld();
        var b = Fire(w, new Vector3(0, 2500, 0), EffectBulletLocusType.InBack);
        // A back-eased flight over 2500 units lasts 1 s, so this looks a fifth of the way in. The
        // target lies at positive Y, so a negative Y means the bullet is still behind its start.
        w.Step(1, 0.2f);
        Assert.True(b.localPosition.Y < 0, "at " + b.localPosition);
    }

    /// <summary>
    /// Zero degrees points up along +Y and positive angles turn left, so a target on the right
    /// gives -90. Straight down is expected as +180, not -180, and a target on the start, which has
    /// no direction, leaves the angle at 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, -90f)]
    [InlineData(-100f, 0f, 90f)]
    [InlineData(0f, -100f, 180f)]
    [InlineData(0f, 100f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void A_straight_bullet_turns_to_where_it_goes(float x, float y, float angle)
    {
        using var w = new UnitWorld();
        Assert.Equal(angle, Fire(w, new Vector3(x, y, 0), EffectBulletLocusType.Line).rotationZ, 3);
    }

    [Fact]
    public void A_bullet_onto_its_start_ends_on_the_first_update()
    {
        using var w = new UnitWorld();
        var calls = 0;
        // Start and target are the same point, so there is no distance to fly; the callback must
        // still run, and just once.
        var b = Fire(w, Vector3.Zero, EffectBulletLocusType.Line, () => calls++);
        w.Step(1, 0.016f);
        Assert.Equal(1, calls);
        Assert.True(b.isOver);
    }

    [Fact]
    public void The_callback_runs_once_before_release_and_the_flag_goes()
    {
        using var w = new UnitWorld();
        var seen = new List<bool>();
        // Assigned before Fire because the callback below captures the variable and reads it only
        // when the bullet lands.
        EffectBullet b = null;
        b = Fire(w, new Vector3(0, 350, 0), EffectBulletLocusType.Curve, () => seen.Add(b.isOver));
        Assert.True(w.battle.hasCardActObj);
        FlightTime(w, b, 0.05f);
        // Extra frames after release would add a second entry to the list if the callback ran
        // again.
        w.Step(3, 0.05f);
        Assert.Equal(new[] { false }, seen);
        Assert.False(w.battle.hasCardActObj);
        Assert.Null(b.locusObject);
    }

    /// <summary>
    /// The sign is part of the text: gains get a plus and losses keep their minus. 1500 is
    /// shortened to 1.50K, and the percentage flag appends the percent sign.
    /// </summary>
    [Theory]
    [InlineData(-2.5f, true, "-2.5%")]
    [InlineData(3f, false, "+3")]
    [InlineData(1500f, false, "+1.50K")]
    [InlineData(-12f, false, "-12")]
    public void Fly_icon_texts(float count, bool percentage, string text)
    {
        Assert.Equal(text, FlyIconUnit.getLabelText(count, percentage));
    }

    [Fact]
    public void A_fly_icon_rises_fades_and_jitters_within_its_range()
    {
        using var w = new UnitWorld();
        // A count of 0 leaves the icon without a label.
        w.manager.createFlyIconUnit(new Vector3(5, 5, 0), "coinIcon", 0, false);
        var icon = (FlyIconUnit)w.manager.units[UnitGroup.FlyIconUnit][0];
        Assert.False(icon.showLabel);
        Assert.InRange(icon.jitterX, -30f, 30f);
        Assert.Equal(1f, icon.alpha);
        w.Step(1, 0.5f);
        Assert.InRange(icon.alpha, 0.8f, 0.9f); // cubic ease-in: 1 - 0.125
        Assert.InRange(icon.riseOffset, 1f, 99f);
        // The two half seconds complete the one second animation, so the end values are compared
        // exactly.
        w.Step(1, 0.5f);
        Assert.Equal(0f, icon.alpha);
        Assert.Equal(100f, icon.riseOffset);
    }

    private static NumberBullet Number(UnitWorld w, AbilityUnit target, float count, AbilityUnit source) =>
        w.manager.createBullet(Vector3.Zero, target, count, source);

    /// <summary>
    /// 2.5 and 3.5 both lie halfway and go to the even neighbours 2 and 4; rounding halves up would
    /// show 3 for the first.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    [InlineData(12.4f, "12")]
    public void Damage_numbers_show_the_amount_rounded_half_to_even(float count, string text)
    {
        using var w = new UnitWorld();
        Assert.Equal(text, Number(w, w.CreateEnemy(), count, null).text);
    }

    [Fact]
    public void A_damage_number_hits_at_the_end_of_its_flight_with_the_unrounded_amount()
    {
        using var w = new UnitWorld();
        var enemy = w.CreateEnemy(UnitWorld.State(maxHp: 50));
        w.Step(5); // past the appear animation
        var hero = w.CreateHero();
        var dealt = new List<float>();
        // Records the amount handed to the target before it is hurt: 2.5 here, although the number
        // on screen reads 2.
        enemy.onPrepareHurtAction += p => dealt.Add(p.count);
        var n = Number(w, enemy, 2.5f, hero);
        Assert.True(n.isWhite);
        Assert.Contains(n.key, w.battle.activeFlags);
        // The flight ends within the second 0.1 s frame, so the first must deal nothing. Release
        // and the clearing of the battle flag are checked one frame after the hit.
        w.Step(1, 0.1f);
        Assert.Empty(dealt);
        w.Step(1, 0.1f);
        Assert.Equal(new[] { 2.5f }, dealt);
        Assert.True(enemy.activeData.currentHp < 50f);
        w.Step(1, 0.1f);
        Assert.True(n.isOver);
        Assert.DoesNotContain(n.key, w.battle.activeFlags);
    }

    [Fact]
    public void A_damage_number_whose_target_goes_deals_nothing_and_frees_the_battle()
    {
        using var w = new UnitWorld();
        var enemy = w.CreateEnemy(UnitWorld.State(maxHp: 50));
        var n = Number(w, enemy, 5, null);
        // Reads as a rule: a number aimed at an enemy must be white, here even without a source.
        Assert.False(n.isWhite == false && enemy.abilityUnitType == AbilityUnitType.Enemy);
        w.Step(1, 0.05f);
        // The target is removed 0.05 s into the flight, before the hit. The number must still
        // finish and clear its key, or the battle would keep the flag.
        enemy.deleteDirty();
        w.Step(1, 0.05f);
        w.Step(2, 0.1f);
        Assert.True(n.isOver);
        Assert.Equal(50f, enemy.activeData.currentHp);
        Assert.DoesNotContain(n.key, w.battle.activeFlags);
    }

    /// <summary>
    /// The hit is 10. From 11 it leaves exactly 1 and is applied; from 10.5 it would leave 0.5, so
    /// health stays at 10.5 instead of being cut to 1.
    /// </summary>
    [Theory]
    [InlineData(10.5f, 10.5f)]
    [InlineData(11f, 1f)]
    public void A_number_aimed_at_its_source_never_takes_it_below_one(float hp, float after)
    {
        using var w = new UnitWorld();
        var hero = w.CreateHero(UnitWorld.State(maxHp: 60, hp: hp));
        w.Step(5);
        var n = Number(w, hero, 10, hero);
        Assert.False(n.isWhite);
        w.Step(3, 0.1f);
        Assert.Equal(after, hero.activeData.currentHp, 3);
    }

    public enum FlightKind { Line, Curve, Number }

    /// <summary>
    /// Game seconds from the strike that made the flight to its landing, and whether it landed before the second
    /// strike: frames of 1/60 s (played), or frames that last until the next thing due, never shorter (skipped).
    /// </summary>
    private static (float flight, bool beforeSecond) strikeAndFlight(FlightKind kind, bool jumps)
    {
        using var w = new UnitWorld();
        // The result is dropped: the call is made for its effect on GameTime, which is reached
        // statically and so is not tied to this world.
        GameTime.TakeNextEvent();
        var target = w.CreateEnemy(UnitWorld.State(maxHp: 1000));
        // An enemy's group: the flights' groups come before (numbers) and after (effect bullets) it.
        var striker = StrikingUnit.Make(w.manager, UnitGroup.AbilityUnit, 0.3f, 0.3f + 0.3333f);
        // Game times in seconds, where -1 means not yet happened. The final assertion relies on
        // this to tell which event is missing.
        double now = 0, made = -1, landed = -1, second = -1;
        Unit flight = null;
        striker.strike = i =>
        {
            // The strikes are 0.3333 s apart. A 0.2 s line flight lands inside that gap, while the
            // curve takes longer and lands after the second strike.
            if (i == 1)
            {
                second = now;
                return;
            }
            made = now;
            if (kind == FlightKind.Number) flight = w.manager.createBullet(Vector3.Zero, target, 1, null);
            else
            {
                // Effect bullets report their landing through the callback. A damage number has
                // none, so the frame loop watches its deleteLater instead.
                w.manager.createEffectBullet(w.battle, Vector3.Zero, new Vector3(0, kind == FlightKind.Line ? 700 : 1000, 0), "b",
                    () => landed = now, kind == FlightKind.Line ? EffectBulletLocusType.Line : EffectBulletLocusType.Curve);
                flight = w.manager.units[UnitGroup.EffectBullet][^1];
            }
        };
        // Runs until both the landing and the second strike are known; the 1000 frame limit lets
        // the assertion below report the times if one never comes.
        for (var n = 0; n < 1000 && (landed < 0 || second < 0); n++)
        {
            // What happens in a frame happens at its end.
            float dt = UnitWorld.FrameLength(jumps);
            // The clock moves before the step because the strike and landing callbacks run inside
            // the step and read it.
            now += dt;
            w.Step(1, dt);
            if (flight != null && flight.deleteLater && landed < 0) landed = now;
        }
        Assert.True(made >= 0 && landed >= 0 && second >= 0, $"made {made}, landed {landed}, second strike {second}");
        return ((float)(landed - made), landed < second);
    }

    // Made by a unit during the units' update, a flight starts from the strike: none of that frame's time is
    // given to it (which, in a long frame of skipped animations, was most of its flight), and it says at once
    // when it lands, so a frame that jumps to the next event does not run past it.
    [Theory]
    [InlineData(FlightKind.Line, 0.2f, true)]
    [InlineData(FlightKind.Curve, CurveLocusObject.MinDelay, false)]
    [InlineData(FlightKind.Number, NumberBullet.FlightSeconds, true)]
    public void A_flight_made_by_a_strike_lands_its_time_after_it_skipped_or_played(FlightKind kind, float seconds, bool beforeSecond)
    {
        foreach (var jumps in new[] { false, true })
        {
            var (flight, before) = strikeAndFlight(kind, jumps);
            var mode = jumps ? "skipped" : "played";
            // Landings are only seen at frame ends, so a flight may appear up to one played frame
            // too long, but never shorter than its time beyond rounding.
            Assert.True(flight >= seconds - 1e-4f && flight <= seconds + UnitWorld.PlayedFrame + 1e-4f, $"{mode}: flew {flight} s");
            Assert.True(beforeSecond == before, $"{mode}: landed {(before ? "before" : "after")} the second strike");
        }
    }
}
