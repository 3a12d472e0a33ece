using Groundworks.Platform.Core;

namespace Groundworks.Game.Level;

/// <summary>The static accessor of the unlock counter kept under "Level".</summary>
public sealed class GlobalValues : Component
{
    static GlobalValues? registered;

    /// <summary>Set on creation; nothing reads it.</summary>
    public static GlobalValues? instance => Alive(registered);

    /// <summary>The unlock counter: 0 when absent; a set is stored at once. Usable from any scene,
    /// without an instance.</summary>
    public static int Level
    {
        get => Engine.Current.Prefs.GetInt(PrefKeys.Level);
        set => Engine.Current.Prefs.SetInt(PrefKeys.Level, value);
    }

    protected override void OnCreate() => registered = this;
}
