using Groundworks.Platform.Core;

namespace Groundworks.Game.Frontend;

/// <summary>On the settings panel: each time the panel opens, the settings show the stored control
/// scheme as the chosen one.</summary>
public sealed class SettingsOpened : Component
{
    public Settings? settings;

    protected override void OnEnabled() => settings?.ShowStoredScheme();
}
