using Groundworks.Platform.Core;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Level;

/// <summary>The briefing panel of the gameplay scene: builds a briefing text up on its panel,
/// closes it on OK, and plays the loader level's cut-scene.</summary>
public sealed class TextScript : Component
{
    public SceneObject? panelMission;
    public SceneObject? textwritt;
    public UIText? txtMission;
    public string[] missions1 = [];
    public SceneObject? CutseenLvl3;

    /// <summary>Shows briefing <paramref name="no"/>, built up over <paramref name="time"/> seconds.</summary>
    public void btnOpenBriefing(int no, float time)
    {
        if (no < 0 || no >= missions1.Length)
        {
            Log.Error($"Briefing {no} does not exist: {Name} has {missions1.Length} briefings.");
            return;
        }
        if (ReferenceGuard.IsSet(this, textwritt, nameof(textwritt))) textwritt!.SetActive(true);
        if (ReferenceGuard.IsSet(this, panelMission, nameof(panelMission))) panelMission!.SetActive(true);
        if (!ReferenceGuard.IsSet(this, txtMission, nameof(txtMission))) return;
        // Two tweens on one label: the later one writes last, so the text builds up to the briefing.
        Tween.Text(txtMission!, " ", time, richText: true);
        Tween.Text(txtMission!, missions1[no], time, richText: true).SetEase(Ease.Linear);
    }

    public void OnOky()
    {
        HidePanel();
        Log.Info("onOky");
        ClearText();
        CallLater(nameof(FalseBStart), 2f);
    }

    public void offstuff()
    {
        HidePanel();
        Log.Info("off stuff");
        ClearText();
    }

    public void FalseBStart() => ClearText();

    public void playCutseen()
    {
        if (ReferenceGuard.IsSet(this, CutseenLvl3, nameof(CutseenLvl3))) CutseenLvl3!.SetActive(true);
        CallLater(nameof(delaywithInvoke), 9f);
    }

    public void delaywithInvoke()
    {
        if (ReferenceGuard.IsSet(this, CutseenLvl3, nameof(CutseenLvl3))) CutseenLvl3!.SetActive(false);
        btnOpenBriefing(10, 0.1f);
    }

    void HidePanel()
    {
        if (ReferenceGuard.IsSet(this, panelMission, nameof(panelMission))) panelMission!.SetActive(false);
    }

    void ClearText()
    {
        if (ReferenceGuard.IsSet(this, txtMission, nameof(txtMission))) txtMission!.Text = "";
    }
}
