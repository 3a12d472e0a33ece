using System.Collections;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Frontend;

/// <summary>The gameplay loading screen: shortly after it is first shown it loads the gameplay
/// scene in the background, showing the progress on a bar and as a percentage.</summary>
public sealed class LoadingPlay : Component
{
    public const string GameplaySceneName = SceneTable.GameplaySceneName;

    public UIImage? loadingBar;
    public UIText? percentLoaded;
    public SceneObject? adsPanels;

    protected override void OnCreate() => StartSequence(StartAfterDelay());

    protected override void OnEnabled() => adsPanels?.SetActive(false);

    /// <summary>Loads the named scene in the background with the progress shown here.</summary>
    public void LoadScene(string SceneName) => StartSequence(LoadAsync(SceneName));

    IEnumerator StartAfterDelay()
    {
        yield return new WaitRealSeconds(0.01f);
        yield return LoadAsync(GameplaySceneName);
    }

    IEnumerator LoadAsync(string sceneName)
    {
        // An unknown scene is refused (and logged) by the engine; the screen then stays as it is.
        var op = Engine.Scenes.LoadInBackground(sceneName);
        if (op == null) yield break;
        op.AllowActivation = true;
        while (!op.IsDone)
        {
            ShowProgress(op.Progress);
            yield return null;
        }
    }

    /// <summary>Shows a load's progress: the engine reports 0.9 once the scene is loaded, so
    /// 0.9 and more is a full bar.</summary>
    public void ShowProgress(float progress)
    {
        float fill = Math.Clamp(progress / 0.9f, 0f, 1f);
        if (ReferenceGuard.IsSet(this, loadingBar, nameof(loadingBar))) loadingBar!.FillAmount = fill;
        if (ReferenceGuard.IsSet(this, percentLoaded, nameof(percentLoaded))) percentLoaded!.Text = PercentText(fill);
    }

    /// <summary>The fill as a whole percentage followed by "%", ties going to the even
    /// neighbour. The percentage is first rounded to three decimals so that the float noise of
    /// the progress value does not decide a tie (3/8 shows 38, 1/8 shows 12).</summary>
    public static string PercentText(float fill)
    {
        double percent = Math.Round((double)fill * 100.0, 3);
        return Math.Round(percent, MidpointRounding.ToEven).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
