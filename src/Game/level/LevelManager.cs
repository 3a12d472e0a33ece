using Groundworks.Platform.Core;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Level;

/// <summary>
/// Registry of the gameplay scene's objects for scripts that hold no scene references of their
/// own (the mission checker on the player's vehicle, the task scripts of the level template).
/// Registers on creation; a later one replaces the registered one. The fields point at the same
/// objects as the level loader's fields of the same names; the scene fills them.
/// </summary>
public sealed class LevelManager : Component
{
    static LevelManager? registered;

    /// <summary>The registered registry; absent before its creation and after its scene unloaded.</summary>
    public static LevelManager? instance => Alive(registered);

    // ---- the level loader's references, under the same names ----

    /// <summary>Opening animations by level: element 0 of level 0, 1 of level 1, 4 of level 3.</summary>
    public SceneObject[] lVL1aNIM = [];

    /// <summary>Group "Level One": element 0 the driving overlay, element 1 part of the opening.</summary>
    public SceneObject[] AllOn = [];

    /// <summary>Group "Level Two": elements 0 to 2 the machine view of level 1.</summary>
    public SceneObject[] Forlvlt = [];

    /// <summary>Group "Level FourStart TimeLine".</summary>
    public SceneObject? ForlvlForStart;

    /// <summary>Group "Level FiveStart TimeLine".</summary>
    public SceneObject? ForlvlForFive;

    /// <summary>The machines' control overlays; the game switches elements 0, 1, 2, 6, 7 and 8, so
    /// the scene gives at least nine.</summary>
    public SceneObject[] SndControllers = [];

    public SceneObject? SkipButton;

    public SceneObject? SkipButtont;

    public SceneObject[] WaitPanel = [];

    /// <summary>The chase camera's scene object.</summary>
    public SceneObject? DriveCam;

    /// <summary>The chase camera component on <see cref="DriveCam"/>.</summary>
    public ChaseCamera? DriveCamScript;

    public SceneObject? DriveDragbutton;

    public SceneObject? DriveController;

    /// <summary>The driving controls.</summary>
    public SceneObject? controller;

    // ---- references only the registry holds ----

    /// <summary>The first instruction line.</summary>
    public SceneObject? Text1;

    /// <summary>The driving buttons.</summary>
    public SceneObject? DriveControlbutton;

    /// <summary>The driving canvas; the loader-bucket task switches off its object.</summary>
    public Canvas? DriveCanvasy;

    /// <summary>The bucket up/down control.</summary>
    public SceneObject? backetupdown;

    /// <summary>A second camera.</summary>
    public SceneObject? SndlvlCam;

    /// <summary>Group "Level Three TimeLine".</summary>
    public SceneObject? Forlvlthree;

    /// <summary>A short cut-scene.</summary>
    public SceneObject? ShortCutseen;

    protected override void OnCreate() => registered = this;
}
