/*
 * Reads the pack straight from disk, without starting the game. FindNative locates the folder once
 * for the class, ReadMap parses packpath.json into file name and archive, and Locate follows one
 * entry to its file, whose header bytes the picture and sound tests then decode. PlayedClips
 * gathers clip names by reflection over the game's assembly and from the region rows. The last
 * test compares the whole map with the folders in both directions, which lets the clip test look
 * at the map alone.
 */
using System.Text.Json;

namespace Pawnfall.Tests.Content;

// Checks the shipped native pack: every resource the game asks for by name is mapped to an
// archive that really holds it, and the map matches what the archives contain.
public class NativePackTests
{
    static readonly string Native = FindNative();

    /// <summary>
    /// Climbs from the folder of the test binaries to the first ancestor that holds packpath.json,
    /// so the tests run from any build output depth inside the repository. Past the root of the
    /// drive dir is null, and the assert fails.
    /// </summary>
    internal static string FindNative()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "content", "mods", "native", "packpath.json")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "content", "mods", "native");
    }

    static Dictionary<string, string> ReadMap()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Native, "packpath.json")));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        var map = new Dictionary<string, string>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            Assert.Equal(JsonValueKind.String, p.Value.ValueKind);
            // JsonDocument hands out a repeated property each time it is written, so TryAdd can
            // catch a name listed twice, which would otherwise hide one of its two archives.
            Assert.True(map.TryAdd(p.Name, p.Value.GetString()), "twice in packpath.json: " + p.Name);
        }
        return map;
    }

    static string Locate(string fileName)
    {
        var map = ReadMap();
        Assert.True(map.TryGetValue(fileName, out var archive), fileName + " is not in packpath.json");
        var root = Path.Combine(Native, "assetsBundles", archive);
        // The search pattern ignores case on some platforms, so names are compared again exactly:
        // a file that differs from its map entry only in case counts as missing. An archive folder
        // that does not exist makes GetFiles throw.
        var hits = Directory.GetFiles(root, fileName, SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) == fileName).ToArray();
        Assert.True(hits.Length == 1, $"{fileName}: expected one file in archive {archive}, found {hits.Length}");
        return hits[0];
    }

    public static TheoryData<string, int, int> Pictures()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var n in new[]
                 {
                     "atkIcon", "healthIcon", "shieldIcon", "foodIcon", "coinIcon", "energyIcon", "talentIcon",
                     "armorIcon", "giftIcon", "giftCardIcon", "cureHealthIcon", "cureIcon", "tempHealthIcon",
                     "healthMaxTemp", "rubbishIcon", "reduceAtkIcon", "addAtkIcon", "addAtkRateTemp",
                     "addHurtRateTemp", "reduceHurtRateTemp", "dodgeIcon",
                 })
            data.Add(n, 128, 128);
        for (var level = 0; level <= 9; level++)
            data.Add("cardLevel" + level, 256, 256);
        for (var id = 1; id <= 24; id++)
            data.Add("cardIcon" + id, 256, 256);
        data.Add("selectOnlyOneIcon", 256, 256);
        data.Add("playerEditIcon", 256, 256);
        data.Add("affixesIcon1", 256, 256);
        data.Add("affixesbg1", 256, 256);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Picture_is_mapped_and_is_a_png_of_its_size(string sprite, int width, int height)
    {
        var bytes = File.ReadAllBytes(Locate(sprite + ".png"));
        byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        // 33 bytes are the 8 of the signature and the 25 of a whole IHDR chunk (length 4, type 4,
        // data 13, checksum 4), so the reads below stay inside the array.
        Assert.True(bytes.Length > 33 && bytes.AsSpan(0, 8).SequenceEqual(signature), sprite + " is not a PNG");
        // IHDR follows the signature: big-endian width and height.
        int ReadInt(int at) => (bytes[at] << 24) | (bytes[at + 1] << 16) | (bytes[at + 2] << 8) | bytes[at + 3];
        // The chunk's length fills bytes 8 to 11 and its type 12 to 15, which puts the width at 16
        // and the height at 20. A width of 256 is stored as 0, 0, 1, 0.
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal((width, height), (ReadInt(16), ReadInt(20)));
    }

    [Theory]
    [InlineData("click", 0.03, 1.0)]
    [InlineData("btnmovein", 0.03, 1.0)]
    [InlineData("getshield", 0.2, 2.0)]
    [InlineData("battle_buff", 0.2, 2.0)]
    [InlineData("battle_atk2", 0.1, 2.0)]
    [InlineData("battle_dealcard", 0.05, 0.6)]
    [InlineData("battle_merge", 0.2, 2.0)]
    [InlineData("bgm_main", 20.0, 40.0)]
    [InlineData("bgm", 20.0, 40.0)]
    [InlineData("bgm_volcano", 20.0, 40.0)]
    public void Sound_is_mapped_and_is_ogg_vorbis_of_sensible_length(string clip, double minSeconds, double maxSeconds)
    {
        var bytes = File.ReadAllBytes(Locate(clip + ".ogg"));
        Assert.True(bytes.Length > 64 && System.Text.Encoding.ASCII.GetString(bytes, 0, 4) == "OggS", clip + " is not Ogg");
        // The first packet is the Vorbis identification header: rate at offset 12 of the packet.
        var packet = 27 + bytes[26];
        // An Ogg page header is 27 bytes, then a segment table whose entry count is byte 26; with
        // one entry the packet starts at byte 28.
        Assert.Equal("\u0001vorbis", System.Text.Encoding.ASCII.GetString(bytes, packet, 7));
        // Offset 12 comes after the packet type and "vorbis" (7 bytes), the version (4) and the
        // channel count (1).
        var rate = BitConverter.ToInt32(bytes, packet + 12);
        // The last page's granule position is the clip's length in samples.
        var last = bytes.AsSpan().LastIndexOf("OggS"u8);
        // The granule position follows the page's "OggS", version and flag bytes, 4 + 1 + 1 = 6.
        // Dividing as double matters for short clips: 2205 samples at 44100 are 0.05 seconds,
        // where whole numbers would give 0.
        var samples = BitConverter.ToInt64(bytes, last + 6);
        var seconds = samples / (double)rate;
        Assert.InRange(seconds, minSeconds, maxSeconds);
    }

    /// <summary>
    /// Every clip name the game plays: the sound and music names its code keeps (fields named for a sound or a
    /// music, and the clip lists), the music of a run outside the regions, and each region row's music.
    /// </summary>
    public static TheoryData<string, string> PlayedClips()
    {
        // Sorted by ordinal so that the test cases come in a stable order. A clip named in several
        // places keeps only the first place found.
        var names = new SortedDictionary<string, string>(StringComparer.Ordinal);
        void add(string name, string where) => names.TryAdd(name, where);
        var game = typeof(Pawnfall.Core.AudioClips).Assembly;
        foreach (var type in game.GetTypes())
        foreach (var f in type.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
        {
            // Outside AudioClips a field is found by the ending of its name alone, so a clip kept
            // in a field named otherwise is not checked.
            bool clipField = type == typeof(Pawnfall.Core.AudioClips) || f.Name.EndsWith("Sound", StringComparison.Ordinal) || f.Name.EndsWith("Bgm", StringComparison.Ordinal);
            if (!clipField) continue;
            var where = type.Name + "." + f.Name;
            // A field that is null, or holds neither a string nor a sequence of strings, matches
            // no case and adds nothing.
            switch (f.GetValue(null))
            {
                case string one: add(one, where); break;
                case IEnumerable<string> many: foreach (var n in many) add(n, where); break;
            }
        }
        // The object is made without running a constructor or field initializers, so bgm is read
        // as it answers with all of its data unset.
        var plain = (Pawnfall.Runs.ChapterData)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(Pawnfall.Runs.ChapterData));
        add(plain.bgm, "ChapterData.bgm");
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Native, "assetsBundles", "config", "abilityUnit.json")));
        // A region row without a bgm is counted as playing the clip "bgm".
        foreach (var region in doc.RootElement.GetProperty("enemyRegion").EnumerateObject())
            add(region.Value.TryGetProperty("bgm", out var bgm) ? bgm.GetString() : "bgm", "enemyRegion " + region.Name);
        var data = new TheoryData<string, string>();
        foreach (var (name, where) in names) data.Add(name, where);
        return data;
    }

    [Theory]
    [MemberData(nameof(PlayedClips))]
    public void Every_clip_the_game_plays_is_shipped(string clip, string namedBy)
    {
        var map = ReadMap();
        Assert.True(map.ContainsKey(clip + ".ogg"), $"{clip} (named by {namedBy}) is not shipped");
    }

    [Fact]
    public void Every_region_has_its_map_picture_in_both_orientations()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Native, "assetsBundles", "config", "abilityUnit.json")));
        foreach (var region in doc.RootElement.GetProperty("enemyRegion").EnumerateObject())
        {
            // Calls the theory's method directly, since region ids come from the config; the first
            // wrong picture ends the test.
            Picture_is_mapped_and_is_a_png_of_its_size("hmap" + region.Name, 1024, 512);
            Picture_is_mapped_and_is_a_png_of_its_size("vmap" + region.Name, 512, 1024);
        }
    }

    [Fact]
    public void Regions_each_play_a_music_of_their_own()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Native, "assetsBundles", "config", "abilityUnit.json")));
        // GetProperty throws for a region without a bgm, so the fallback that PlayedClips accepts
        // fails here.
        var music = doc.RootElement.GetProperty("enemyRegion").EnumerateObject().Select(r => r.Value.GetProperty("bgm").GetString()).ToList();
        Assert.Equal(music.Count, music.Distinct().Count());
        Assert.DoesNotContain(Pawnfall.Core.CustomGlobalConfig.MainBgm, music);
    }

    [Fact]
    public void Map_lists_exactly_the_files_of_the_archives()
    {
        var map = ReadMap();
        var bundles = Path.Combine(Native, "assetsBundles");
        var onDisk = new Dictionary<string, string>();
        foreach (var archive in Directory.GetDirectories(bundles))
        foreach (var file in Directory.GetFiles(archive, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith('.')) continue;
            // The map's key is the bare file name, with no folder, so a name may occur only once
            // across all the archives.
            Assert.True(onDisk.TryAdd(name, Path.GetFileName(archive)), "file name in two places: " + name);
        }
        // Neither dictionary promises an order, so both are sorted before comparing. A file
        // missing from the map, an entry without a file and a wrong archive each fail.
        Assert.Equal(onDisk.OrderBy(p => p.Key, StringComparer.Ordinal), map.OrderBy(p => p.Key, StringComparer.Ordinal));
    }
}
