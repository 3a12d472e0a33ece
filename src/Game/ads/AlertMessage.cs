/*
 * Shows one shared alert dialog and fits its box to the message. Each Show method sets
 * showAlertCalled and closeOnClick, fills the texts, picks the buttons and ends in ShowPanel,
 * which activates the panel and sizes the box; the auto-hide form gets there through a sequence.
 * showAlertCalled links the forms: the timed sequence gives up its claim on the panel once it sees
 * the flag set. HideAlert clears the flag and hides the panel, whichever form opened it.
 */
using System.Collections;
using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Ads;

/// <summary>
/// A general alert dialog: a title and a message in a box sized to the message, with no buttons,
/// an OK button, or Yes and No. An alert without buttons closes on a click anywhere on its panel;
/// the auto-hide form closes itself after a time unless another alert came up meanwhile.
/// </summary>
public sealed class AlertMessage : Component
{
    static AlertMessage? current;

    public static AlertMessage? instance => Alive(current);

    public SceneObject? alertPanel;
    public SceneObject? alertCanvasGroup;
    public UIText? titleText;
    public UIText? messageText;
    public UIRect? titleBoxRect;
    public UIRect? dialogueBoxRect;
    public UIRect? canvasRect;
    public float paddingForCanvasHorizontal = 250;
    public float paddingForCanvasVertical = 50;
    /// <summary>
    /// Replaced by each ShowYesNoAlert call; null means the button only closes the alert.
    /// </summary>
    public Action? Yes;
    public Action? No;
    public SequenceHandle? alertSequence;
    public SceneObject? yesButton;
    public SceneObject? noButton;
    public SceneObject? okayButton;
    /// <summary>
    /// True from a ShowAlert, ShowOkAlert or ShowYesNoAlert call until HideAlert or an auto-hide
    /// alert clears it; AutoHide polls it to learn that it was overtaken.
    /// </summary>
    public bool showAlertCalled;
    public UIText? tempText;

    /// <summary>
    /// Lets OnPanelClicked close the alert; false while OK or Yes and No are shown, so a click
    /// beside a button doesn't dismiss the question.
    /// </summary>
    bool closeOnClick;

    protected override void OnCreate()
    {
        // A later copy destroys its whole object and returns before it can replace the live one or
        // build a measuring label.
        if (instance != null)
        {
            Object.Destroy();
            return;
        }
        current = this;
        // A hidden label for measuring messages of several lines at the largest box size.
        var measuring = Engine.CreateObject("TempTextObject", Object);
        tempText = measuring.AddComponent<UIText>(t =>
        {
            t.Font = messageText?.Font ?? t.Font;
            t.FontSize = messageText?.FontSize ?? t.FontSize;
            t.WordWrap = true;
            t.AllowOverflow = true;
        });
        measuring.AddComponent<UIRect>(r => r.Size = CanvasMaximum());
        measuring.SetActive(false);
    }

    /// <summary>
    /// A duplicate destroyed in OnCreate has no measuring label, so the pattern has to accept null
    /// as well as a label that is already gone.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (tempText is { IsDestroyed: false }) tempText.Object.Destroy();
    }

    protected override void OnEnabled()
    {
        if (PanelButton is not { } button) return;
        // Removing first keeps a single registration however often the component is enabled.
        button.RemoveOnClick(OnPanelClicked);
        button.OnClick(OnPanelClicked);
    }

    protected override void OnDisabled() => PanelButton?.RemoveOnClick(OnPanelClicked);

    /// <summary>The press target covering the panel, added on first use.</summary>
    UIButton? PanelButton => alertPanel == null ? null : alertPanel.GetComponent<UIButton>() ?? alertPanel.AddComponent<UIButton>();

    void OnPanelClicked()
    {
        if (closeOnClick) HideAlert();
    }

    /// <summary>The largest message box: the canvas less the paddings on both sides.</summary>
    Vector2 CanvasMaximum()
    {
        var size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        if (canvasRect != null)
        {
            var r = canvasRect.ReferenceRect(UISystem.For(Engine).WindowSize);
            size = new Vector2(r.Width, r.Height);
        }
        // With the default paddings a 1280 by 720 canvas leaves 780 by 620. A canvas narrower than
        // 500 gives width 0 instead of a negative size.
        return new Vector2(MathF.Max(0, size.X - 2 * paddingForCanvasHorizontal), MathF.Max(0, size.Y - 2 * paddingForCanvasVertical));
    }

    // ---- the forms ---------------------------------------------------------------------------

    public void ShowAlert(string title, string message)
    {
        showAlertCalled = true;
        closeOnClick = true;
        SetTexts(title, message);
        SetButtons(ok: false, yesNo: false);
        ShowPanel();
    }

    public void ShowOkAlert(string title, string message)
    {
        showAlertCalled = true;
        closeOnClick = false;
        SetTexts(title, message);
        SetButtons(ok: true, yesNo: false);
        ShowPanel();
    }

    public void ShowYesNoAlert(string title, string message, Action? yes, Action? no)
    {
        showAlertCalled = true;
        closeOnClick = false;
        SetTexts(title, message);
        SetButtons(ok: false, yesNo: true);
        Yes = yes;
        No = no;
        ShowPanel();
    }

    public void ShowAutoHideAlert(float displayTime, string title, string message)
    {
        showAlertCalled = false;
        closeOnClick = true;
        SetTexts(title, message);
        SetButtons(ok: false, yesNo: false);
        // Stops the timer of an earlier auto-hide alert, which would otherwise close this one too
        // soon; the flag cleared above lets the new loop run.
        StopSequence(alertSequence);
        alertSequence = StartSequence(AutoHide(displayTime), nameof(AutoHide));
    }

    IEnumerator AutoHide(float displayTime)
    {
        ShowPanel();
        float shown = 0;
        // Time is added after each frame's wait: a display time of 2 with frames of 0.5 s ends
        // after four waits. A time of zero or less skips the loop and hides the panel at once.
        while (shown < displayTime && !showAlertCalled)
        {
            yield return null;
            shown += Time.DeltaTime;
        }
        // When another alert ended the loop, the panel now belongs to it and stays open.
        if (!showAlertCalled) HideAlert();
    }

    public void HideAlert()
    {
        showAlertCalled = false;
        alertPanel?.SetActive(false);
    }

    public void OnClick_YesButton()
    {
        Yes?.Invoke();
        HideAlert();
    }

    public void OnClick_NoButton()
    {
        No?.Invoke();
        HideAlert();
    }

    // ---- layout ------------------------------------------------------------------------------

    void SetTexts(string title, string message)
    {
        if (titleText != null)
        {
            titleText.Text = title;
            // Hides the title's parent, not just its text, so a null or empty title leaves no
            // empty title box.
            titleText.Object.Parent?.SetActive(!string.IsNullOrEmpty(title));
        }
        if (messageText != null) messageText.Text = message;
    }

    void SetButtons(bool ok, bool yesNo)
    {
        okayButton?.SetActive(ok);
        yesButton?.SetActive(yesNo);
        noButton?.SetActive(yesNo);
    }

    void ShowPanel()
    {
        // The panel is shown even when the message label or box is missing; only the sizing is
        // skipped then.
        alertPanel?.SetActive(true);
        if (messageText == null || dialogueBoxRect == null) return;
        messageText.WordWrap = true;
        messageText.AllowOverflow = true;
        var max = CanvasMaximum();
        float lineHeight = messageText.FontSize * UIText.LineHeightFactor;
        var wrapped = messageText.PreferredSize(max.X);
        Vector2 preferred;
        // Wrapped at the maximum width, the text counts as several lines from two line heights up;
        // the 0.01 absorbs rounding, so with a line height of 24 the limit is 47.99.
        if (wrapped.Y >= 2 * lineHeight - 0.01f && tempText != null)
        {
            // Two or more lines: measure on the hidden label at the largest size.
            tempText.Text = messageText.Text;
            preferred = tempText.PreferredSize(max.X);
        }
        else
        {
            // A message below that limit is measured without a width, so the box shrinks to the
            // text.
            preferred = messageText.PreferredSize();
        }
        // Caps each side separately: with a maximum of 780 by 620, a preferred 700 by 900 becomes
        // 700 by 620.
        dialogueBoxRect.Size = new Vector2(MathF.Min(preferred.X, max.X), MathF.Min(preferred.Y, max.Y));
    }
}
