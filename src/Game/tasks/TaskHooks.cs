using System.Numerics;
using Groundworks.Platform;

namespace Groundworks.Game.Tasks;

/// <summary>
/// Where the machine tasks reach the level flow, the registries and the tweens until those are
/// wired in. Each hook starts as a step that only writes a log line; the gameplay scene's set-up
/// replaces them with the real calls.
/// </summary>
public static class TaskHooks
{
    /// <summary>Moves an object to a world position over that many seconds (a move tween).</summary>
    public static Action<SceneObject, Vector3, float> MoveTo { get; set; } = DefaultMoveTo;

    /// <summary>Completes the level through its second variant.</summary>
    public static Action CompleteLevelSecond { get; set; } = DefaultCompleteLevelSecond;

    /// <summary>Plays the flow manager's win sound.</summary>
    public static Action PlayWinSound { get; set; } = DefaultPlayWinSound;

    /// <summary>Hides one of the level registry's machine control overlays, by index.</summary>
    public static Action<int> HideSndController { get; set; } = DefaultHideSndController;

    /// <summary>The level registry, for the components that keep a reference to it.</summary>
    public static Func<object?> LevelRegistry { get; set; } = () => null;

    /// <summary>Puts every hook back to its log-only default (tests).</summary>
    public static void Reset()
    {
        MoveTo = DefaultMoveTo;
        CompleteLevelSecond = DefaultCompleteLevelSecond;
        PlayWinSound = DefaultPlayWinSound;
        HideSndController = DefaultHideSndController;
        LevelRegistry = () => null;
    }

    static void Say(string text)
    {
        try
        {
            Engine.Current.Log.Info(text);
        }
        catch (InvalidOperationException)
        {
            // No engine running: nobody to tell.
        }
    }

    static void DefaultMoveTo(SceneObject o, Vector3 to, float seconds) => Say($"(no tweens wired) move '{o.Name}' to {to} in {seconds} s");

    static void DefaultCompleteLevelSecond() => Say("(no level flow wired) level complete, second variant");

    static void DefaultPlayWinSound() => Say("(no level flow wired) win sound");

    static void DefaultHideSndController(int index) => Say($"(no registry wired) hide control overlay {index}");
}
