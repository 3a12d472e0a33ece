/*
 * Builds the user interface of the gameplay scene in code and hands back references to the pieces
 * that other components switch and fill. Build lays out four canvases with rising sort orders (3
 * for the top bar, 5 for panels, 8 for countdowns, 9 for waits), and small helpers make one kind
 * of panel each and leave it switched off. Button presses run through the Actions object, whose
 * fields are read at the moment of the press. The pause and help buttons and the card column stay
 * active from the start; what becomes visible later is decided by whoever receives Parts.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Frontend;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>
/// The panels of the gameplay scene, all built hidden: pause, the two completion panels, the
/// mission text and the briefing with their OK buttons, the instructions, the two ad countdowns,
/// the skip buttons and their wait panels, and the buttons of the top bar. Buttons call the flow
/// through the actions handed in, bound once the components exist.
/// </summary>
public static class GameplayPanels
{
    /// <summary>What the panels' buttons do.</summary>
    public sealed class Actions
    {
        /// <summary>
        /// The fields start as empty delegates, so a press on a button whose action was not
        /// assigned does nothing instead of throwing.
        /// </summary>
        public Action Pause = () => { };
        public Action Resume = () => { };
        public Action Replay = () => { };
        public Action Menu = () => { };
        public Action Next = () => { };
        /// <summary>
        /// Runs from the completion panel that shows the coin reward, while Next runs from the one
        /// without it.
        /// </summary>
        public Action Nextt = () => { };
        public Action OnOktext = () => { };
        public Action Ok = () => { };
        /// <summary>
        /// Closes the briefing card, where OnOktext answers the OK of the mission card. The two
        /// must not be swapped, as the briefing also triggers OnOktext when it replaces a mission
        /// text.
        /// </summary>
        public Action OnOky = () => { };
        public Action ShowInstructions = () => { };
        public Action ResetMachine = () => { };
        /// <summary>
        /// Receives the index of the pressed button in the pause panel's scheme list: 0 for
        /// Buttons, 1 for Wheel, 2 for Tilt.
        /// </summary>
        public Action<int> SwitchControls = _ => { };
        public Action SkipLevelOne = () => { };
        public Action SkipLevelTwo = () => { };
    }

    /// <summary>
    /// References to the built pieces. The modal entries are the outer objects with the dimmed
    /// backdrop, so switching one hides backdrop and card together. The required members make the
    /// compiler reject a Parts that leaves a piece out.
    /// </summary>
    public sealed class Parts
    {
        public required SceneObject PausePanel;
        public required SceneObject CompletedPanel;
        public required SceneObject CompletedPanelTwo;
        public required SceneObject NextButton;
        public required SceneObject MissionPanel;
        public required UIText MissionText;
        /// <summary>
        /// The heading tab of the mission card. It is a child of the card with its own switch, so
        /// both must be active before the tab can be seen.
        /// </summary>
        public required SceneObject MissionWriter;
        public required SceneObject BriefingPanel;
        public required UIText BriefingText;
        public required SceneObject BriefingWriter;
        public required SceneObject InstructionsPanel;
        public required SceneObject FirstInstruction;
        public required SceneObject CountdownA;
        public required UIText CountdownAText;
        public required SceneObject CountdownB;
        public required UIText CountdownBText;
        public required SceneObject SkipButton;
        public required SceneObject SkipButtonTwo;
        public required SceneObject[] WaitPanels;
        public required SceneObject LevelFourBanner;
        public required SceneObject PictureInPicture;
        public required SceneObject CardColumn;
        public required StageToast Toast;
        public required SceneObject[] TopButtons;
        /// <summary>
        /// The inner cards, not the panels around them: the panels stretch over the whole canvas,
        /// so nothing could be placed beside those.
        /// </summary>
        public required SceneObject[] ModalCards;
    }

    /// <summary>
    /// Anchor for pieces placed from the middle of their parent, such as the modal cards.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Width of the text cards and of the column they stand in.</summary>
    public const float CardWidth = 620f;

    /// <summary>The hook's picture: 4:3, large enough to judge a load over its footing.</summary>
    public static readonly Vector2 PictureSize = new(320, 240);

    /// <summary>
    /// Creates the pieces in dependency order: the card column comes before the cards, banner and
    /// toast that stand in it, and the mission card before the briefing that refers to it. The
    /// handlers are lambdas around the fields of act, so an action assigned after this call still
    /// takes effect.
    /// </summary>
    public static Parts Build(Scene scene, Actions act)
    {
        var bar = UiPieces.Canvas(scene, "TopBarCanvas", sortOrder: 3);
        var pauseButton = UiPieces.Button(bar, "PauseButton", "II", new Vector2(-26, -12), new Vector2(64, 56),
            () => act.Pause(), Palette.SiteYellow, fontSize: 28, anchor: new Vector2(1, 1));
        Click(pauseButton);
        pauseButton.Role = ButtonRole.Pause;
        // The key cap shows the key of the Pause action, which the Resume button in the pause
        // panel carries as well.
        KeyCapOn(pauseButton.Object, InputAction.Pause);
        var help = UiPieces.Button(bar, "HelpButton", "?", new Vector2(-114, -12), new Vector2(56, 56),
            () => act.ShowInstructions(), Palette.PanelLight, Palette.Text, fontSize: 30, anchor: new Vector2(1, 1));
        Click(help);

        var canvas = UiPieces.Canvas(scene, "PanelsCanvas", sortOrder: 5);
        // The text cards and the notices stand in one column at the top of the screen, over the
        // far part of the view, and never over one another; the dock places the column.
        var cards = scene.CreateObject("CardColumn", canvas);
        // Anchored to the middle of the top edge, 12 units below it. Negative y runs downwards
        // from a top anchor.
        cards.AddComponent<UIRect>(r => { r.Anchor(0.5f, 1); r.AnchoredPosition = new Vector2(0, -12); r.Size = new Vector2(CardWidth, 10); });
        cards.AddComponent<UIStack>(st => { st.Spacing = 8; st.Align = 0.5f; });
        var (missionPanel, missionText, missionWriter) = TextPanel(cards, "MissionPanel", "MISSION", () => act.OnOktext());
        var (briefingPanel, briefingText, briefingWriter) = TextPanel(cards, "BriefingPanel", "BRIEFING", () => act.OnOky());
        // A briefing that comes while a mission text is still up takes its place.
        briefingPanel.AddComponent<ClosesOlderCard>(c =>
        {
            c.Older = missionPanel;
            // Goes through the same action as the mission's own OK button, so whatever the flow
            // does on that press also happens when a briefing pushes the mission text aside.
            c.PressOlderOk = () => act.OnOktext();
        });
        var (instructions, firstLine) = Instructions(canvas, act);

        // Modal returns the card, so the buttons below are positioned from the card's centre. With
        // a height of 430 the edges lie at 215 and -215, and the lowest row, centred on -165 and
        // 48 high, ends at -189.
        var pause = Modal(canvas, "PausePanel", "PAUSED", new Vector2(560, 430));
        var resume = Click(UiPieces.Button(pause, "ResumeButton", "Resume", new Vector2(0, 110), new Vector2(300, 64), () => act.Resume()));
        resume.Role = ButtonRole.Resume;
        KeyCapOn(resume.Object, InputAction.Pause);
        Click(UiPieces.Button(pause, "ReplayButton", "Replay", new Vector2(-80, 20), new Vector2(140, 56), () => act.Replay(), Palette.PanelLight, Palette.Text, 24));
        Click(UiPieces.Button(pause, "MenuButton", "Menu", new Vector2(80, 20), new Vector2(140, 56), () => act.Menu(), Palette.PanelLight, Palette.Text, 24));
        var reset = Click(UiPieces.Button(pause, "ResetButton", "Put back on wheels", new Vector2(0, -50), new Vector2(300, 52),
            () => act.ResetMachine(), Palette.SiteOrange, Palette.Night, 22));
        KeyCapOn(reset.Object, InputAction.Reset);
        UiPieces.Label(pause, "ControlsCaption", "Controls", new Vector2(0, -122), new Vector2(300, 30), fontSize: 20, color: Palette.TextDim);
        string[] schemes = ["Buttons", "Wheel", "Tilt"];
        for (int i = 0; i < schemes.Length; i++)
        {
            // The copy matters: the lambda would otherwise capture the loop variable itself, which
            // is 3 once the loop has ended, and every button would ask for scheme 3.
            int scheme = i;
            // The centres fall at x = -150, 0 and 150. With buttons 140 wide this leaves gaps of
            // 10 between them.
            Click(UiPieces.Button(pause, $"Scheme{i}Button", schemes[i], new Vector2(-150 + i * 150, -165), new Vector2(140, 48),
                () => act.SwitchControls(scheme), Palette.PanelLight, Palette.Text, 22));
        }

        // The two panels differ in their message and in the action behind "Next level". The next
        // button of the first one is returned in Parts; the second one's is discarded because
        // nothing outside needs it.
        var (completed, nextButton) = Completion(canvas, "CompletedPanel", coins: false, () => act.Next(), act);
        var (completedTwo, _) = Completion(canvas, "CompletedPanelTwo", coins: true, () => act.Nextt(), act);

        var countdowns = UiPieces.Canvas(scene, "CountdownCanvas", sortOrder: 8);
        var (countdownA, countdownAText) = Countdown(countdowns, "AdCountdownA");
        var (countdownB, countdownBText) = Countdown(countdowns, "AdCountdownB");

        // The skip buttons hang on the top bar's canvas, so they rank below the panels. Both are
        // built at the same spot in the bottom right corner.
        var skip = Skip(bar, "SkipButton", () => act.SkipLevelOne());
        var skipTwo = Skip(bar, "SkipButtont", () => act.SkipLevelTwo());
        var waits = UiPieces.Canvas(scene, "WaitCanvas", sortOrder: 9);
        SceneObject[] waitPanels = [Wait(waits, "WaitPanel0"), Wait(waits, "WaitPanel1")];

        // Stands in the card column like the text cards, so the stack finds its place and the zero
        // offset is enough.
        var banner = UiPieces.Panel(cards, "LevelFourBanner", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(420, 48), Palette.SiteYellow, 14);
        UiPieces.Label(banner, "Text", "Crane stage next: hold on", Vector2.Zero, new Vector2(400, 40), fontSize: 24, color: Palette.Night, bold: true);
        banner.SetActive(false);
        var toast = Toast(cards);

        // The hook's picture stands at the right edge under the pause button, as large as the
        // column of cards leaves room for.
        var pip = UiPieces.Panel(bar, "RenderPanel", new Vector2(1, 1), new Vector2(-12, -104), PictureSize, Palette.Night, 10);
        // Anchored to the picture's bottom edge and raised by 14, so the caption stays at the foot
        // of the picture if its height changes.
        UiPieces.Label(pip, "Caption", "Hook view", new Vector2(0, 14), new Vector2(200, 22), fontSize: 16, color: Palette.Text,
            anchor: new Vector2(0.5f, 0));
        pip.SetActive(false);

        // The pause panel is reached through its card's parent, since Modal returned the card. The
        // completion and instruction helpers already return the outer panel, so their cards are
        // looked up by the name "Card" that Modal gives them; renaming that child breaks these
        // lookups.
        return new Parts
        {
            PausePanel = pause.Parent!,
            CompletedPanel = completed,
            CompletedPanelTwo = completedTwo,
            NextButton = nextButton,
            MissionPanel = missionPanel,
            MissionText = missionText,
            MissionWriter = missionWriter,
            BriefingPanel = briefingPanel,
            BriefingText = briefingText,
            BriefingWriter = briefingWriter,
            InstructionsPanel = instructions,
            FirstInstruction = firstLine,
            CountdownA = countdownA,
            CountdownAText = countdownAText,
            CountdownB = countdownB,
            CountdownBText = countdownBText,
            SkipButton = skip,
            SkipButtonTwo = skipTwo,
            WaitPanels = waitPanels,
            LevelFourBanner = banner,
            PictureInPicture = pip,
            CardColumn = cards,
            Toast = toast,
            TopButtons = [pauseButton.Object, help.Object],
            ModalCards = [pause, completed.FindChild("Card")!, completedTwo.FindChild("Card")!, instructions.FindChild("Card")!],
        };
    }

    /// <summary>
    /// Adds the click sound as a further handler next to the button's own action and returns the
    /// button so calls can be chained. The manager is looked up at the press, and without an
    /// instance the press is simply silent.
    /// </summary>
    static UIButton Click(UIButton b) => b.OnClick(() => ClickManager.instance?.Btn_Click_Audio());

    static void KeyCapOn(SceneObject button, InputAction action) => GameplayHud.KeyCap(button, action, below: true);

    /// <summary>A dimmed backdrop with a centred card; returns the card (its parent is the panel).</summary>
    static SceneObject Modal(SceneObject canvas, string name, string title, Vector2 size)
    {
        // The outer panel fills the canvas and owns both the backdrop and the card, so one
        // SetActive on it shows or hides the whole modal.
        var panel = canvas.Scene.CreateObject(name, canvas);
        panel.AddComponent<UIRect>(r => r.Stretch());
        UiPieces.Backdrop(panel, "Dim", Palette.Night.WithAlpha(0.55f));
        var card = UiPieces.Panel(panel, "Card", Centre, Vector2.Zero, size, Palette.PanelDark, 18);
        card.AddComponent<KeepOffBanners>(); // the banners over a modal panel sit at its edges
        // The title is placed from the card's top edge: a card 430 high puts its centre at 215 -
        // 45 = 170, one 380 high at 145. Content added by callers has to stay below that.
        UiPieces.Label(card, "Title", title, new Vector2(0, size.Y / 2 - 45), new Vector2(size.X - 40, 60), fontSize: 44,
            color: Palette.SiteYellow, bold: true);
        panel.SetActive(false);
        return card;
    }

    /// <summary>A text card that builds its text up, with its heading tab (the writer object
    /// shown with it) centred on its top edge and an OK button at its bottom right. The card grows
    /// with its text (<see cref="CardFit"/>).</summary>
    static (SceneObject Panel, UIText Text, SceneObject Writer) TextPanel(SceneObject column, string name, string heading, Action ok)
    {
        // The height of 150 is a starting value, as CardFit resizes the card to its text; the
        // width stays at CardWidth.
        var panel = UiPieces.Panel(column, name, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(CardWidth, 150), Palette.PanelDark, 16);
        // The top margin comes from CardFit's own constant, so the label's place and the fitting
        // calculation agree. The label keeps 20 units free on either side.
        var text = UiPieces.Label(panel, "Text", "", new Vector2(0, -CardFit.TextTop), new Vector2(CardWidth - 40, 60), fontSize: 22,
            color: Palette.Text, anchor: new Vector2(0.5f, 1));
        // Anchored to the bottom right corner, so the button moves down with the lower edge as the
        // card grows.
        var okButton = UiPieces.Button(panel, "OkButton", "OK", new Vector2(-14, 10), new Vector2(120, 40), ok, fontSize: 24,
            anchor: new Vector2(1, 0));
        Click(okButton);
        // The tab belongs to the card, so it goes when the card closes.
        var writer = UiPieces.Panel(panel, name + "Writer", new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(170, 30),
            Palette.SiteYellow, 9);
        UiPieces.Label(writer, "Heading", heading, Vector2.Zero, new Vector2(160, 26), fontSize: 20, color: Palette.Night, bold: true);
        panel.AddComponent<CardFit>(f => f.text = text);
        panel.SetActive(false);
        // The tab is switched off separately from the card. Showing the card alone therefore
        // leaves the heading hidden until its own object is activated.
        writer.SetActive(false);
        return (panel, text, writer);
    }

    /// <summary>The short notice under the cards that says a stage is done.</summary>
    static StageToast Toast(SceneObject column)
    {
        var panel = UiPieces.Panel(column, "StageToast", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(460, 44),
            Palette.ContainerGreen.WithAlpha(0.95f), 12);
        var text = UiPieces.Label(panel, "Text", "", Vector2.Zero, new Vector2(440, 38), fontSize: 22, color: Palette.Text, bold: true);
        // The toast's component stays on the column, which is always there: a stage may end while
        // the toast is hidden.
        var sound = column.AddComponent<SoundSource>(a => { a.Clip = "coin"; a.Volume = 0.6f; });
        // The component receives the panel it shows, the label it fills and the sound it plays, so
        // all three have to be created first.
        var toast = column.AddComponent<StageToast>(t => { t.panel = panel; t.text = text; t.chime = sound; });
        // Hides the visible notice alone; the component and its sound source on the column stay
        // active.
        panel.SetActive(false);
        return toast;
    }

    /// <summary>
    /// Returns the outer panel, and the object of the first line on its own, because the level
    /// registry is given that line separately.
    /// </summary>
    static (SceneObject Panel, SceneObject FirstLine) Instructions(SceneObject canvas, Actions act)
    {
        var card = Modal(canvas, "InstructionsPanel", "HOW TO PLAY", new Vector2(760, 470));
        string[] lines =
        [
            "Drive: W / S or the arrows, steer A / D, brake Space",
            "Machines: the keys are shown on each control panel",
            "Stuck or tipped over? Backspace puts it back on its wheels",
            "Pause: Esc.  Key help: F1",
        ];
        // Filled in the first pass of the loop, which holds as long as the list has at least one
        // line.
        SceneObject first = null!;
        for (int i = 0; i < lines.Length; i++)
        {
            // Rows are 52 apart, at y = 110, 58, 6 and -46. The OK button's top edge is at -152,
            // so a fifth line at -98 still fits, while a sixth at -150 would run into the button.
            var label = UiPieces.Label(card, $"Line{i}", lines[i], new Vector2(0, 110 - i * 52), new Vector2(700, 40), fontSize: 23,
                color: i == 0 ? Palette.Text : Palette.TextDim);
            if (i == 0) first = label.Object;
        }
        Click(UiPieces.Button(card, "OkButton", "OK", new Vector2(0, -180), new Vector2(180, 56), () => act.Ok(), fontSize: 28));
        return (card.Parent!, first);
    }

    /// <summary>A completion panel: what the level paid (1000 coins, or nothing) and how long it
    /// took, then the ways on.</summary>
    static (SceneObject Panel, SceneObject Next) Completion(SceneObject canvas, string name, bool coins, Action next, Actions act)
    {
        var card = Modal(canvas, name, "LEVEL COMPLETE", new Vector2(600, 380));
        // Either branch fills the band between the title and the time line. The names given to the
        // pieces here are used again below to collect them for the fitting.
        if (coins)
        {
            var reward = UiPieces.Panel(card, "Reward", Centre, new Vector2(0, 75), new Vector2(300, 64), Palette.PanelLight, 14);
            var coin = UiPieces.Panel(reward, "Coin", new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(44, 44), Palette.SiteYellow, 22);
            // The panel supplies the image component; replacing its sprite turns the plain yellow
            // square into the coin.
            coin.GetComponent<UIImage>()!.Sprite = "coin";
            // The amount is fixed text and nothing is paid here, so a change to the payout must be
            // repeated in this label.
            UiPieces.Label(reward, "Amount", "+1000 coins", new Vector2(30, 0), new Vector2(220, 50), fontSize: 30,
                color: Palette.SiteYellow, bold: true);
        }
        else
        {
            UiPieces.Label(card, "Message", "Well driven! The site is yours.", new Vector2(0, 88), new Vector2(540, 36),
                fontSize: 26, color: Palette.Text);
            UiPieces.Label(card, "Paid", "This job pays no coins", new Vector2(0, 52), new Vector2(540, 30), fontSize: 21,
                color: Palette.TextDim);
        }
        var time = UiPieces.Label(card, "TimeTaken", "", new Vector2(0, 16), new Vector2(540, 30), fontSize: 21, color: Palette.TextDim);
        // The label starts empty and is handed to CompletionTime, which supplies the time taken.
        card.AddComponent<CompletionTime>(t => t.label = time);
        var nextButton = Click(UiPieces.Button(card, coins ? "NexttButton" : "NextButton", "Next level", new Vector2(0, -50),
            new Vector2(300, 64), next));
        var replay = Click(UiPieces.Button(card, "ReplayButton", "Replay", new Vector2(-80, -135), new Vector2(140, 56), () => act.Replay(), Palette.PanelLight, Palette.Text, 24));
        var menu = Click(UiPieces.Button(card, "MenuButton", "Menu", new Vector2(80, -135), new Vector2(140, 56), () => act.Menu(), Palette.PanelLight, Palette.Text, 24));
        card.AddComponent<CompletionCardFit>(f =>
        {
            f.next = nextButton.Object;
            // Picks the texts by name, in child order, so this must run after they are created.
            // With coins it finds Title, Reward and TimeTaken; without, it finds Title, Message,
            // Paid and TimeTaken. A new text piece is left out of the fitting unless its name is
            // added here.
            f.texts = [.. Enumerable.Range(0, card.ChildCount).Select(card.GetChild).Where(c => c.Name is "Title" or "Reward" or "Message" or "Paid" or "TimeTaken")];
            f.buttons = [replay.Object, menu.Object];
        });
        return (card.Parent!, nextButton.Object);
    }

    /// <summary>
    /// Both countdowns are built at the same place. The digit's label is returned so that the flow
    /// can change it while the panel is up.
    /// </summary>
    static (SceneObject Panel, UIText Digit) Countdown(SceneObject canvas, string name)
    {
        // Right of the modal cards (which are 600 wide at most and centred).
        var panel = UiPieces.Panel(canvas, name, new Vector2(1, 0.5f), new Vector2(-96, 0), new Vector2(220, 120), Palette.Night.WithAlpha(0.92f), 18);
        UiPieces.Label(panel, "Caption", "Ad in", new Vector2(0, 34), new Vector2(240, 34), fontSize: 22, color: Palette.TextDim);
        // The "3" is what the panel shows until the digit is first rewritten.
        var digit = UiPieces.Label(panel, "Digit", "3", new Vector2(0, -14), new Vector2(200, 70), fontSize: 56,
            color: Palette.SiteYellow, bold: true);
        panel.SetActive(false);
        return (panel, digit);
    }

    /// <summary>
    /// Returns the button's object rather than the button, because the level code switches it on
    /// and off.
    /// </summary>
    static SceneObject Skip(SceneObject canvas, string name, Action skip)
    {
        var button = Click(UiPieces.Button(canvas, name, "Skip >>", new Vector2(-110, 60), new Vector2(180, 60), skip,
            Palette.SiteYellow, fontSize: 28, anchor: new Vector2(1, 0)));
        button.Object.SetActive(false);
        return button.Object;
    }

    /// <summary>
    /// Covers the whole canvas and has no button, so the player cannot dismiss it: the code that
    /// shows it must also hide it.
    /// </summary>
    static SceneObject Wait(SceneObject canvas, string name)
    {
        var panel = canvas.Scene.CreateObject(name, canvas);
        panel.AddComponent<UIRect>(r => r.Stretch());
        UiPieces.Backdrop(panel, "Dim", Palette.Night.WithAlpha(0.8f));
        UiPieces.Label(panel, "Text", "Please wait...", Vector2.Zero, new Vector2(600, 70), fontSize: 40, color: Palette.Text, bold: true);
        panel.SetActive(false);
        return panel;
    }
}
