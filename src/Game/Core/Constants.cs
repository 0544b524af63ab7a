namespace FindingMartin.Core;

/// <summary>The game's fixed values; the key and the links come from configuration (<see cref="GameConfig"/>).</summary>
public static class Constants
{
    /// <summary>Scene names by environment index: 4 is the introduction cutscene, 5 and 6 the caught-scenario rooms.</summary>
    public static readonly IReadOnlyList<string> GameEnvironments = Array.AsReadOnly(new[]
    {
        "HQEnv_v2",
        "Wraithmoor",
        "wraithmoor construction site02",
        "School",
        "IntroCutSceneTimeLine",
        "BedRoomEnv",
        "OfficeStoreEnv",
    });

    public static readonly IReadOnlyList<string> CaughtEnvironments = Array.AsReadOnly(new[] { "BedRoomEnv", "OfficeStoreEnv" });

    /// <summary>The letter codes the locker may be given.</summary>
    public static readonly IReadOnlyList<string> LockerPuzzleCombinations = Array.AsReadOnly(new[] { "OPEN", "PEON", "NOPE", "EPON" });

    public const float GHOST_MODE_TIME = 45f;

    /// <summary>How long the shock gun disables the clown.</summary>
    public const float SHOCK_GUN_EFFECT_TIME = 30f;

    /// <summary>How long the stink bomb disables the clown.</summary>
    public const float STINK_BOMB_EFFECT_TIME = 25f;

    public const string INAPP_CURRENCY = "USD";

    /// <summary>The store product of the remove-ads purchase.</summary>
    public const string PACKAGE_REMOVEADS = "wm.noads";

    /// <summary>The store's purchase-verification public key (configuration; empty when not configured).</summary>
    public static string INAPP_KEY => GameConfig.Current.InAppKey;

    public static string ANDROID_RATEUS_LINK => GameConfig.Current.AndroidRateUsLink;

    public static string PrivacyLink => GameConfig.Current.PrivacyLink;

    public static string FBLink => GameConfig.Current.FBLink;
}
