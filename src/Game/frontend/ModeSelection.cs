using Groundworks.Game.Level;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Frontend;

/// <summary>The mode selection panel: stores the chosen play mode and opens its level selection.
/// The game has one mode, "Classic".</summary>
public class ModeSelection : Component
{
    public SceneObject? modePanel;
    public SceneObject? levelsClassic;
    public SceneObject? levelsAdvanced;
    public SceneObject? CarSelectionPanel;
    public SceneObject? mainmenupanel;

    /// <summary>Bound with the mode's name. A mode other than "Classic" is stored but opens nothing.</summary>
    public void SelectMode(string mode)
    {
        Prefs.SetString(PrefKeys.Mode, mode);
        Panels.Switch(this, modePanel, false, nameof(modePanel));
        if (Prefs.GetString(PrefKeys.Mode) == PrefKeys.ClassicMode) Panels.Switch(this, levelsClassic, true, nameof(levelsClassic));
    }

    public void BackBtn()
    {
        Panels.Switch(this, modePanel, false, nameof(modePanel));
        Panels.Switch(this, mainmenupanel, true, nameof(mainmenupanel));
    }
}
