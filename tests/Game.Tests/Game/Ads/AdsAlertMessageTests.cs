/*
 * Builds an alert dialog in a small scene, drives it through calls, simulated time and presses,
 * and checks which objects are active and how large the message box is. Dialog assembles the
 * objects and hands back the engine with the alert; each test disposes that engine itself. Time
 * moves through engine.Advance, so a two-second delay costs no real waiting. The alerts share one
 * panel, which is why a timer left by an earlier alert must not hide a later one.
 */
using Groundworks.Game.Ads;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

public class AdsAlertMessageTests
{
    /// <summary>An alert dialog on a full-window canvas: panel, title box, message box, three buttons.</summary>
    static (Engine Engine, AlertMessage Alert) Dialog()
    {
        // Filled in by the scene callback, which has to run before WithScene returns for the
        // result below to be non-null.
        AlertMessage? alert = null;
        var engine = TestEngine.WithScene(s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var canvasRect = canvas.AddComponent<UIRect>(r => r.Stretch());
            var panel = s.CreateObject("AlertPanel", canvas);
            panel.AddComponent<UIRect>(r => r.Stretch());
            panel.AddComponent<UIImage>();
            var titleBox = s.CreateObject("TitleBox", panel);
            var title = s.CreateObject("Title", titleBox).AddComponent<UIText>();
            var box = s.CreateObject("DialogueBox", panel);
            var boxRect = box.AddComponent<UIRect>();
            var message = s.CreateObject("Message", box).AddComponent<UIText>(t => t.FontSize = 20);
            SceneObject Button(string name) => s.CreateObject(name, panel);
            var yes = Button("Yes");
            var no = Button("No");
            var ok = Button("Ok");
            panel.SetActive(false);
            // The component sits on the canvas and not on the panel, so hiding the panel leaves
            // the alert's own object active.
            alert = canvas.AddComponent<AlertMessage>(a =>
            {
                a.alertPanel = panel;
                a.titleText = title;
                a.messageText = message;
                a.dialogueBoxRect = boxRect;
                a.canvasRect = canvasRect;
                a.yesButton = yes;
                a.noButton = no;
                a.okayButton = ok;
            });
        });
        return (engine, alert!);
    }

    [Fact]
    public void An_auto_hide_alert_hides_itself_unless_another_alert_came_up_meanwhile()
    {
        var (engine, alert) = Dialog();
        using var _ = engine;
        var panel = alert.alertPanel!;

        alert.ShowAutoHideAlert(2f, "Saved", "Progress saved.");
        // 1.9 s is just short of the 2 s delay; the next 0.2 s makes 2.1 s and passes it.
        engine.Advance(1.9);
        Assert.True(panel.ActiveSelf);
        engine.Advance(0.2);
        Assert.False(panel.ActiveSelf);

        // The first alert would hide at 2 s. The second comes up at 1 s and the clock then runs to
        // 4 s, so a timer still in force would have closed it.
        alert.ShowAutoHideAlert(2f, "Saved", "Progress saved.");
        engine.Advance(1);
        alert.ShowAlert("Notice", "Tap anywhere to close.");
        engine.Advance(3);
        Assert.True(panel.ActiveSelf);
        // Dialog puts no UIButton on the panel, so the one found here was added by the alert.
        Assert.True(panel.GetComponent<UIButton>()!.Press()); // a click on the panel closes it
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Each_form_shows_its_own_buttons_and_only_the_button_less_forms_close_on_a_panel_click()
    {
        var (engine, alert) = Dialog();
        using var _ = engine;
        int yes = 0, no = 0;

        alert.ShowOkAlert("", "Read this.");
        Assert.Equal((true, false, false), (alert.okayButton!.ActiveSelf, alert.yesButton!.ActiveSelf, alert.noButton!.ActiveSelf));
        Assert.False(alert.titleText!.Object.Parent!.ActiveSelf); // no title: its box is hidden
        // Pressing the panel must change nothing here: an alert with buttons waits for one of
        // them.
        alert.alertPanel!.GetComponent<UIButton>()!.Press();
        Assert.True(alert.alertPanel.ActiveSelf);

        alert.ShowYesNoAlert("Quit?", "Leave the game?", () => yes++, () => no++);
        Assert.Equal((false, true, true), (alert.okayButton.ActiveSelf, alert.yesButton.ActiveSelf, alert.noButton.ActiveSelf));
        Assert.True(alert.titleText.Object.Parent.ActiveSelf);
        // Yes runs its own callback once, leaves the other alone and closes the panel.
        alert.OnClick_YesButton();
        Assert.Equal((1, 0), (yes, no));
        Assert.False(alert.alertPanel.ActiveSelf);
    }

    [Fact]
    public void The_message_box_fits_the_message_and_never_exceeds_the_canvas_less_its_padding()
    {
        var (engine, alert) = Dialog();
        using var _ = engine;
        alert.ShowAlert("T", "Short");
        var small = alert.dialogueBoxRect!.Size;
        Assert.True(small.X > 0 && small.X < 200, $"width {small.X}");

        // 200 copies of a 26-character phrase joined by spaces give 5,399 characters, enough to
        // reach the height limit.
        alert.ShowAlert("T", string.Join(' ', Enumerable.Repeat("a long sentence that wraps", 200)));
        var big = alert.dialogueBoxRect.Size;
        // The limit is 1280 - 500 = 780 wide. Wrapping at words can leave lines a little shorter,
        // hence a range from 700, whereas the height is cut to exactly 720 - 100 = 620.
        Assert.InRange(big.X, 700, 1280 - 2 * 250); // wrapped lines, at most the canvas width less the padding
        Assert.Equal(720 - 2 * 50, big.Y);
        Assert.Equal(alert.messageText!.Text, alert.tempText!.Text); // measured on the hidden label
        Assert.Equal("TempTextObject", alert.tempText.Object.Name);
    }
}
