using Groundworks.Game.Level;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Frontend;

/// <summary>The mode selection panel: stores the chosen play mode and opens its level selection.
/// The game has one mode, "Classic".</summary>
public class ModeSelection : Component
{
    public SceneObject modePanel = null!;
    public SceneObject levelsClassic = null!;
    public SceneObject? levelsAdvanced;
    public SceneObject? CarSelectionPanel;
    public SceneObject mainmenupanel = null!;

    /// <summary>Bound with the mode's name. A mode other than "Classic" is stored but opens nothing.</summary>
    public void SelectMode(string mode)
    {
        Prefs.SetString(PrefKeys.Mode, mode);
        modePanel.SetActive(false);
        if (Prefs.GetString(PrefKeys.Mode) == PrefKeys.ClassicMode) levelsClassic.SetActive(true);
    }

    public void BackBtn()
    {
        modePanel.SetActive(false);
        mainmenupanel.SetActive(true);
    }
}
