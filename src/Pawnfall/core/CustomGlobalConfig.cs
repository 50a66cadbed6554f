using System.Text;
using Pawnfall.Engine;
using Pawnfall.Engine.Graphics;

namespace Pawnfall.Core;

public enum MetaProcessType
{
    None = 0,
    UnlockGroup = 1,
    CardDraw = 2,
}

/// <summary>Tuning numbers, run rule switches, folders and the start-up step list.</summary>
public static class CustomGlobalConfig
{
    public static readonly List<string> LoadingObjectSeq = new()
    {
        "InitSettingLoadingObject",
        "LoginLoadingObject",
        "AntiAddictionLoadingObject",
        "CrashReportLoadingObject",
        "AdsLoadingObject",
        "AssetBundleLoadObject",
        "ConfigLoadingObject",
    };

    public static readonly string MainBgm = "bgm_main";
    // Settings a run (or a test) may change; they belong to the world.
    private sealed class Settings
    {
        public bool SupportAds = true, CardCostLife, CanSelectCardByEnemyDeath = true, GetCoinByMerge, MergeIgnoreLattice;
        public string RankServerUrl = "";
        public string PlayerGroupUrl = "";
        public string ChatInviteUrl = "https://pawnfall.game/chat";
        public bool ShowPlayTime;
        public MetaProcessType MetaProcessType = MetaProcessType.CardDraw;
    }

    private static Settings Set => World.Current.Get<Settings>();

    public static bool supportAds { get => Set.SupportAds; set => Set.SupportAds = value; }
    public static readonly string CrashReportAndroidAppId = "5e1c0a7f3b";
    public static readonly List<string> GarbledCharacters = new() { "□", "■", "●" };
    public static readonly float MinShieldRate = 0.083333336f;
    public static readonly float MaxShieldRate = 0.2f;

    // Run rules: the run controllers set these at the start of every run.
    public static bool CardCostLife { get => Set.CardCostLife; set => Set.CardCostLife = value; }
    public static bool CanSelectCardByEnemyDeath { get => Set.CanSelectCardByEnemyDeath; set => Set.CanSelectCardByEnemyDeath = value; }
    public static bool GetCoinByMerge { get => Set.GetCoinByMerge; set => Set.GetCoinByMerge = value; }
    public static bool MergeIgnoreLattice { get => Set.MergeIgnoreLattice; set => Set.MergeIgnoreLattice = value; }

    public const int MergeUnitCount = 3;
    public const int MaxSaveFileCount = 5;
    public static readonly bool ShowAllModBtn = false;
    public static readonly List<float> EndlessEnemyGroupList = new() { 0.24f, 0.22f, 0.2f, 0.18f, 0.16f };
    public static readonly int BuildId = 100;
    /// <summary>The HUD's play timer; off in the shipped game, switched on only by tests of the timer.</summary>
    public static bool ShowPlayTime { get => Set.ShowPlayTime; internal set => Set.ShowPlayTime = value; }
    public static readonly int AiDeleteExtraCard = 7;
    public static readonly List<float> CardGroupWeightList = new() { 1.05f, 1f, 0.95f };
    public static readonly int RewardTalentByClickHero = 100;
    public static readonly int HeroClickCount = 100;
    public static readonly int MergeAtkCount = 1000;
    public static readonly float MaxAtkValue = 2.1474836e21f;
    public static readonly float MaxAtkRate = 2.1474836e10f;
    public static readonly string PrivacyUrl = "https://pawnfall.game/privacy";
    /// <summary>The players' group page and the chat invite of the settings window; empty: no button.</summary>
    public static string PlayerGroupUrl { get => Set.PlayerGroupUrl; set => Set.PlayerGroupUrl = value; }
    public static string ChatInviteUrl { get => Set.ChatInviteUrl; set => Set.ChatInviteUrl = value; }
    public static readonly string ModName = "native";

    /// <summary>
    /// The title's outside pages: caption key, address, and whether the page is for Simplified Chinese players
    /// (the others show in every other language). A page without an address has no button.
    /// </summary>
    public static readonly (string caption, string url, bool isChina)[] TitlePages =
    {
        ("社区", "https://pawnfall.game/community", false),
        ("社区", "https://pawnfall.game/community", true),
    };

    /// <summary>The store page opened from the portrait title.</summary>
    public static readonly string StorePageUrl = "https://pawnfall.game/store";

    /// <summary>Base address of the rank server; empty keeps the leaderboard idle and off the network.</summary>
    public static string RankServerUrl { get => Set.RankServerUrl; set => Set.RankServerUrl = value; }

    /// <summary>Longest wait for the login platform before the attempt counts as failed, in seconds.</summary>
    public static readonly float LoginTimeout = 30f;

    /// <summary>Longest wait for an ad to load or finish before the request fails, in seconds.</summary>
    public static readonly float AdsTimeout = 60f;

    /// <summary>Seconds the simulated ad window counts down before it can be closed with the reward.</summary>
    public static readonly float SimulatedAdSeconds = 5f;

    private sealed class Paths { public string StreamingAssetBasePath, PersistentDataPath, ConfigPersistentDataPath; }

    private static Paths P => World.Current.Get<Paths>();
    private static string _streamingAssetBasePath { get => P.StreamingAssetBasePath; set => P.StreamingAssetBasePath = value; }
    private static string _persistentDataPath { get => P.PersistentDataPath; set => P.PersistentDataPath = value; }
    private static string _configPersistentDataPath { get => P.ConfigPersistentDataPath; set => P.ConfigPersistentDataPath = value; }

    /// <summary>The engine's content folder unless set; follows the engine while unset.</summary>
    public static string streamingAssetBasePath
    {
        get => _streamingAssetBasePath ?? EngineEnvironment.StreamingAssetsPath;
        set => _streamingAssetBasePath = value;
    }

    /// <summary>The engine's persistent-data folder unless set; follows the engine while unset.</summary>
    public static string persistentDataPath
    {
        get => _persistentDataPath ?? EngineEnvironment.PersistentDataPath;
        set => _persistentDataPath = value;
    }

    public static string ConfigPersistentDataPath
    {
        get => _configPersistentDataPath ?? Path.Combine(persistentDataPath, "mods", ModName, "config");
        set => _configPersistentDataPath = value;
    }

    /// <summary>Desktop builds offer full screen and resolution settings.</summary>
    public static bool isPC => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || OperatingSystem.IsLinux();

    public static int MaxMarkDataCount => 159;

    /// <summary>Where a run's cards come from; fixed for the game, switched only by tests of the other rule.</summary>
    public static MetaProcessType metaProcessType { get => Set.MetaProcessType; internal set => Set.MetaProcessType = value; }

    /// <summary>A text as long as desc made of random hiding glyphs (cosmetic draws only).</summary>
    public static string ReplaceStringByGarbledCharacter(string desc)
    {
        if (string.IsNullOrEmpty(desc) || GarbledCharacters.Count == 0) return "";
        var sb = new StringBuilder(desc.Length);
        for (int i = 0; i < desc.Length; i++)
            sb.Append(GarbledCharacters[GameRandom.Cosmetic.Range(0, GarbledCharacters.Count)]);
        return sb.ToString();
    }
}

/// <summary>Shared materials, made once on first use.</summary>
public static class MaterialDefine
{
    /// <summary>The pointer-over highlight of clickable views.</summary>
    public static readonly Material UIHighLightMaterial = new("Custom/CustomerHighLightShader") { Brightens = true };
}

/// <summary>Sprite names of the resource icons.</summary>
public static class ItemIcon
{
    public const string Atk = "atkIcon";
    public const string MaxHealth = "healthIcon";
    public const string Defence = "shieldIcon";
    public const string Food = "foodIcon";
    public const string Coin = "coinIcon";
    public const string Energy = "energyIcon";
    public const string Talent = "talentIcon";
    public const string Armor = "armorIcon";
    public const string Gift = "giftIcon";
    public const string GiftCardIcon = "giftCardIcon";
    public const string CureHealth = "cureHealthIcon";
    public const string CureHealth2 = "cureIcon";
    public const string CardHealth = "cureIcon";
    public const string TempHealth = "tempHealthIcon";
    public const string HealthMaxTemp = "healthMaxTemp";
    public const string Rubbish = "rubbishIcon";
    public const string ReduceAtkRateTemp = "reduceAtkIcon";
    public const string AddAtkTemp = "addAtkIcon";
    public const string ReduceAtkTemp = "reduceAtkIcon";
    public const string AddAtkRateTemp = "addAtkRateTemp";
    public const string AddHurtRateTemp = "addHurtRateTemp";
    public const string ReduceHurtRateTemp = "reduceHurtRateTemp";
    public const string Dodge = "dodgeIcon";
}

/// <summary>Sound names; a list is played as one name picked at random.</summary>
public static class AudioClips
{
    public static readonly string BtnMoveIn = "btnmovein";
    public static readonly string Click = "click";
    public static readonly List<string> Getshield = new() { "getshield" };
    public static readonly string BuffEft = "battle_buff";
    public static readonly List<string> FireAtk = new() { "battle_atk2" };
}

/// <summary>Rewarded-ad scene names.</summary>
public static class AdsSceneType
{
    public const string None = "none";
    public const string Test = "test";
    public const string Revive = "revive";
}
