/*
 * Assembles the menu scene and connects its controllers with its panels. The controllers are
 * created first, because the panel builders take them to hook up their buttons; the panels are
 * built next, and only then are the controllers' panel fields filled in, since they point at
 * objects that did not exist earlier. WireMainPages does this for MainPages, while Build does it
 * directly for the mode, level, garage and settings controllers. The same panel objects are shared
 * by several controllers, so a replaced panel has to be passed to each of them.
 */
using Groundworks.Game.Content.Menu;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Frontend;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content;

/// <summary>Build index 1: the menu scene. The main menu leads to the mode and level selection
/// (and from there to the gameplay loading screen), the garage, the settings and the exit
/// confirmation; the site behind it holds the garage's pad under the orbit camera.</summary>
public static class MenuScene
{
    /// <summary>
    /// Runs once per scene, in a fixed order: backdrop and music, controllers, panels, references.
    /// </summary>
    public static void Build(Scene scene)
    {
        // The orbit camera and the pad's spot are kept for the garage, which receives both further
        // down.
        var orbit = MenuBackdrop.Build(scene, out var spot);
        // Kept in a variable because the settings need this source as their music source at the
        // end.
        var music = scene.CreateObject("MenuMusic").AddComponent<SoundSource>(s =>
        {
            s.Clip = "music";
            s.Loop = true;
            s.PlayOnEnable = true;
        });

        var canvas = UiPieces.Canvas(scene, "MenuCanvas");
        var menu = canvas.AddComponent<MainPages>(m =>
        {
            m.privacyPolicyUrl = MenuLinks.PrivacyPolicy;
            m.rateUsUrl = MenuLinks.RateUs;
            m.addUrl = MenuLinks.Promoted;
            m.moreGamesUrl = MenuLinks.MoreGames;
        });
        var modes = canvas.AddComponent<ModeSelection>();
        // The garage controller sits on its own scene object, unlike the other two controllers,
        // which share the canvas.
        var garage = scene.CreateObject("Garage").AddComponent<CarSelection>();

        var main = MainMenuPanel.Build(canvas, menu);
        var modePanel = ModePanel.Build(canvas, modes);
        var levels = LevelPanel.Build(canvas, menu);
        var levelPanel = levels.Panel;
        var levelSelection = levels.Selection;
        var garagePanel = GaragePanel.Build(canvas, garage, menu);
        // The keys column is discarded, as nothing else in this scene refers to it.
        var settingsPanel = SettingsPanel.Build(canvas, out var settings, out _);
        var exitPanel = MenuNotices.Exit(canvas, menu);
        var adCountdown = MenuNotices.AdCountdown(canvas, out var adDigit);
        var notAvailable = MenuNotices.AdsNotAvailable(canvas, menu);
        var loading = LoadingScreen.Build(canvas, main.Panel);

        // Needs all the panels above, so it cannot move up among the builders.
        WireMainPages(menu, main, modePanel, levelPanel, garagePanel, settingsPanel, exitPanel, adCountdown, adDigit, notAvailable, levels);

        modes.modePanel = modePanel;
        modes.levelsClassic = levelPanel;
        modes.mainmenupanel = main.Panel;
        modes.CarSelectionPanel = garagePanel;

        levelSelection.mainMenu = main.Panel;
        levelSelection.ModeSelectionPanel = modePanel;
        levelSelection.levelSelectionPanel = levelPanel;
        levelSelection.loading = loading;
        // Level selection gets the complete set of button groups, while MainPages gets groups 1 to
        // 4 one by one.
        levelSelection.levelBtns = levels.Buttons;
        // This countdown belongs to the level panel; MainPages uses the separate one made by
        // MenuNotices.
        levelSelection.adspanels = levels.Countdown;
        levelSelection.adstxts = levels.CountdownText;
        levelSelection.adsnot = notAvailable;

        garage.spawnPosition = spot;
        garage.orbitCam = orbit;
        garage.mainMenu = main.Panel;
        garage.carSelection = garagePanel;
        garage.modeSelection = modePanel;
        garage.carPrices = VehicleList.PriceTexts;
        garage.carMaterials = VehicleList.PaintMaterials;
        // Names follow the order of VehicleList.All, so an index into this array is an index into
        // that list.
        garage.carNames = VehicleList.All.Select(v => v.Name).ToArray();
        // Opening the garage puts a vehicle selected earlier back on the pad and shows the previews.
        var garageButton = main.Panel.FindChild("GarageButton")!.GetComponent<Platform.UI.UIButton>()!;
        // These handlers depend on the object name "GarageButton" in the main menu panel; renaming
        // it there makes the lookup above fail while the scene is being built.
        garageButton.OnClick(garage.DeSelectVehicle);
        garageButton.OnClick(garage.CreateVehicles);

        settings.menuPanel = main.Panel;
        settings.carSelectionPanel = garagePanel;
        // Closing the settings shows the main menu's promotion again (it is never hidden meanwhile).
        settings.adspanels = main.Promotion;
        settings.bgSource = music;
    }

    /// <summary>
    /// Only assigns references and creates nothing, so the order of its lines does not matter.
    /// </summary>
    static void WireMainPages(MainPages menu, MainMenuPanel.Parts main, SceneObject modePanel, SceneObject levelPanel,
        SceneObject garagePanel, SceneObject settingsPanel, SceneObject exitPanel, SceneObject adCountdown,
        Platform.UI.UIText adDigit, SceneObject notAvailable, LevelPanel.Parts levels)
    {
        menu.menuPanel = main.Panel;
        menu.carSelectionPanel = garagePanel;
        menu.levelSelectionPanel = levelPanel;
        menu.exitPanel = exitPanel;
        menu.settingsPanel = settingsPanel;
        menu.ModeSelectionPanel = modePanel;
        // The same notice goes into two separate fields, this one and the next; change them
        // together.
        menu.AdsNotAvail = notAvailable;
        menu.adsnotavail = notAvailable;
        menu.coinsText = main.Coins;
        menu.LevelObjs = main.LevelPages;
        menu.LevelObjs1 = main.MachinePages;
        menu.adstxt = adDigit;
        menu.adspanel = adCountdown;
        // Each level group has its own pair of fields for buttons and lock marks, with the same
        // index for both. Group 0 is not passed here, and both collections must hold at least five
        // groups.
        menu.levelBtns = levels.Buttons[1];
        menu.lockimg = levels.LockMarks[1];
        menu.levelBtnthrd = levels.Buttons[2];
        menu.lockimgthrd = levels.LockMarks[2];
        menu.levelBtnfor = levels.Buttons[3];
        menu.lockimgfor = levels.LockMarks[3];
        menu.levelBtnfive = levels.Buttons[4];
        menu.lockimgfive = levels.LockMarks[4];
    }
}
