/*
 * Checks AudioManager's volumes, muting, clip limit and reuse of sources against the headless
 * audio backend, whose Plays list records what was started. Music and plain sounds have a fixed
 * source each, bgSound and FXsound, while sounds given a view use pooled sources, listed by clip
 * in the static AudioManager.spawnObjs while they play. Volumes and the mute flag are kept in
 * Preferences, so tests store values there and call Init, or read back what the manager wrote.
 */
using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Services;
using Pawnfall.Core;

namespace Pawnfall.Tests.Core.UI;

public class AudioTests : IDisposable
{
    private readonly UIHost _host = new();
    private AudioManager Audio => AudioManager.Instance;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Defaults_apply_with_nothing_stored_and_muting_silences_everything_at_once()
    {
        Audio.Play("bgm_main");
        Audio.PlaySound("click");
        var battle = Audio.PlaySound(new View("Unit"), "battle_buff", 1);
        Assert.Equal(0.35f, Audio.bgSound.Volume, 4);
        Assert.Equal(1f, Audio.FXsound.Volume, 4);
        Assert.True(Audio.bgSound.Loop);

        Audio.isMult = true;
        Assert.Equal(1, Preferences.GetInt("isMult"));
        // Muting has to reach sources that are already playing, the pooled one included.
        Assert.Equal((0f, 0f, 0f), (Audio.bgSound.Volume, Audio.FXsound.Volume, battle.Volume));

        Audio.isMult = false;
        Assert.Equal(0.35f, Audio.bgSound.Volume, 4);
        // A pooled source gets a drawn factor between 0.9 and 1, so its volume can only be checked
        // as a range.
        Assert.InRange(battle.Volume, 0.9f, 1f);
        Preferences.Reload();
        // The default of 5 tells a stored 0 from a missing entry, which would give 5.
        Assert.Equal(0, Preferences.GetInt("isMult", 5));
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void Stored_volumes_are_read_back_within_zero_and_one(float stored, float read)
    {
        Preferences.SetFloat("musicValue", stored);
        Preferences.SetFloat("soundValue", stored);
        // The manager is initialised again because the values were stored after the host had been
        // built.
        Audio.Init();
        Assert.Equal((read, read), (Audio.MusicValue, Audio.SoundValue));
        Audio.Play("bgm_main");
        Assert.Equal(read, Audio.bgSound.Volume, 4);
    }

    [Fact]
    public void Playing_the_music_already_set_does_not_restart_it()
    {
        Audio.Play("bgm_main");
        int plays = _host.Fx.Audio.Plays.Count;
        Audio.Play("bgm_main");
        Assert.Equal(plays, _host.Fx.Audio.Plays.Count);
        Audio.Play("click");
        Assert.Equal(plays + 1, _host.Fx.Audio.Plays.Count);
        Audio.Play("no_such_clip");
        // An unknown name leaves the current music in place.
        Assert.Equal("click", Audio.bgSound.Clip.Name);
    }

    [Fact]
    public void At_most_eighteen_sources_play_one_clip_and_the_nineteenth_stops_the_oldest()
    {
        var unit = new View("Unit");
        // The first 18 calls fill the limit; the 19th stops source 0, the oldest, and takes it
        // over, so entries 0 and 18 are the same object.
        var sources = Enumerable.Range(0, 19).Select(_ => Audio.PlaySound(unit, "battle_buff", 1)).ToList();
        var clip = sources[0].Clip;
        Assert.Equal(18, AudioManager.spawnObjs[clip].Count);
        Assert.Same(sources[0], sources[18]);
        Assert.True(sources[1].IsPlaying);
        // Another clip has its own limit.
        Audio.PlaySound(unit, "getshield", 1);
        Assert.Equal(18, AudioManager.spawnObjs[clip].Count);
    }

    [Fact]
    public void A_finished_source_is_reused_after_the_next_update()
    {
        var first = Audio.PlaySound(new View("Unit"), "battle_buff", 1);
        // Runs a little past the clip's end, so that an update sees the finished source and takes
        // it off the list.
        _host.Seconds(_host.Fx.Audio.ClipLength + 0.1f);
        Assert.False(first.IsPlaying);
        Assert.Empty(AudioManager.spawnObjs.Values.SelectMany(l => l));
        var next = Audio.PlaySound(new View("Other"), "getshield", 1);
        // The pool is shared: another view with another clip gets the freed source.
        Assert.Same(first, next);
    }

    [Fact]
    public void Positional_volume_spreads_between_ninety_and_a_hundred_percent_and_is_drawn_again_on_change()
    {
        Audio.SoundValue = 0.5f;
        var unit = new View("Unit");
        // Stays at the limit of 18, so no source is taken over while volumes are collected. With a
        // sound value of 0.5 the spread is 0.45 to 0.5.
        var volumes = Enumerable.Range(0, 18).Select(_ => Audio.PlaySound(unit, "battle_buff", 1).Volume).ToList();
        Assert.All(volumes, v => Assert.InRange(v, 0.45f, 0.5f));
        Assert.True(volumes.Distinct().Count() > 1);
        var rated = Audio.PlaySound(unit, "getshield", 0.6f);
        // 0.5 x 0.6 is 0.3 at most and nine tenths of that, 0.27, at least; doubling the sound
        // value below doubles both ends.
        Assert.InRange(rated.Volume, 0.27f, 0.3f);
        Audio.SoundValue = 1f;
        Assert.InRange(rated.Volume, 0.54f, 0.6f);
        Assert.Equal(1f, Preferences.GetFloat("soundValue"));
    }

    [Fact]
    public void An_unknown_clip_plays_nothing()
    {
        int plays = _host.Fx.Audio.Plays.Count;
        Audio.PlaySound("nothing_here");
        Assert.Null(Audio.PlaySound(new View("Unit"), "nothing_here", 1));
        Assert.Null(Audio.PlaySound(new View("Unit"), new List<string>()));
        Assert.Equal(plays, _host.Fx.Audio.Plays.Count);
    }

    [Fact]
    public void An_animation_sound_handle_plays_its_sound_as_a_pooled_source_at_full_rate()
    {
        Audio.SoundValue = 0.5f;
        var handle = new View("Unit").AddComponent<AniSoundHandle>();
        handle.PlaySound("battle_buff");
        // Single also proves that the handle started exactly one pooled source.
        var source = Assert.Single(AudioManager.spawnObjs.Values.SelectMany(l => l)).audioSource;
        Assert.Equal("battle_buff", source.Clip.Name);
        Assert.InRange(source.Volume, 0.45f, 0.5f);
        handle.PlaySound("no_such_clip");
        Assert.Single(AudioManager.spawnObjs.Values.SelectMany(l => l));
    }
}
