using System.Globalization;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Level;

/// <summary>
/// The keys of everything the game keeps between runs, used exactly as written (keys are
/// case-sensitive). Absent keys read as 0, 0.0 or "" unless noted.
/// </summary>
public static class PrefKeys
{
    /// <summary>string: the play mode; the gameplay scene acts only on <see cref="ClassicMode"/>.</summary>
    public const string Mode = "MODE";

    public const string ClassicMode = "Classic";

    /// <summary>int: the level being played, 0 to 4 (shown to the player plus one).</summary>
    public const string CurrentLevel = "CurrentLevel";

    /// <summary>int: the highest level number open for play.</summary>
    public const string UnlockedLevels = "UnlockedLevels";

    /// <summary>int: the unlock counter raised together with <see cref="UnlockedLevels"/>; read and
    /// written through <c>GlobalValues.Level</c>.</summary>
    public const string Level = "Level";

    /// <summary>int: the coin balance.</summary>
    public const string Coins = "Coins";

    /// <summary>Prefix of the per-vehicle ownership keys; see <see cref="UnlockedVehicle"/>.</summary>
    public const string UnlockedVehiclePrefix = "UnlockedVehicle";

    /// <summary>int: the garage vehicle index the player selected.</summary>
    public const string SelectedDriveVehicle = "SelectedDriveVehicle";

    /// <summary>int: the on-screen control scheme: 0 touch buttons, 1 steering wheel, 2 tilt.</summary>
    public const string Controller = "Controller";

    /// <summary>int: written by the settings and the flow manager, read by nothing.</summary>
    public const string SwapControl = "SwapControl";

    /// <summary>float: music volume, 0 to 1.</summary>
    public const string BgMusic = "bgMusic";

    /// <summary>float: sound-effect volume, 0 to 1.</summary>
    public const string Sound = "Sound";

    /// <summary>int: 1 once the settings have stored the first-run volumes.</summary>
    public const string First = "First";

    /// <summary>int: read only when the key exists; 1 switches the ads off.</summary>
    public const string AdsRemoved = "AdsRemoved";

    /// <summary>The highest level number; completing it unlocks nothing further.</summary>
    public const int LastLevel = 4;

    /// <summary>int, 1 when the garage vehicle with this index is owned: "UnlockedVehicle" followed by
    /// the index in decimal, no separator, no leading zeros (vehicle 3: "UnlockedVehicle3").</summary>
    public static string UnlockedVehicle(int index) => UnlockedVehiclePrefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Vehicle 0 is always owned; any other when its key holds 1.</summary>
    public static bool IsVehicleOwned(Preferences prefs, int index) => index == 0 || prefs.GetInt(UnlockedVehicle(index)) == 1;

    /// <summary>
    /// The unlock rule of both level completions: when the level just played is the highest
    /// unlocked one and it is not the last level, "Level" and then "UnlockedLevels" go up by one.
    /// Replaying an earlier level, or finishing the last one, unlocks nothing. True when it unlocked.
    /// </summary>
    public static bool ApplyUnlockRule(Preferences prefs)
    {
        int unlocked = prefs.GetInt(UnlockedLevels);
        if (prefs.GetInt(CurrentLevel) != unlocked || unlocked >= LastLevel) return false;
        prefs.SetInt(Level, prefs.GetInt(Level) + 1);
        prefs.SetInt(UnlockedLevels, unlocked + 1);
        return true;
    }
}
