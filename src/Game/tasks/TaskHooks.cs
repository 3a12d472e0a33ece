using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Tweens;

namespace Groundworks.Game.Tasks;

/// <summary>
/// Where the machine tasks reach the level flow until it is wired in. The flow's hooks start as
/// steps that only write a log line; the gameplay scene's set-up replaces them with the real
/// calls. Moving goes through the tweens.
/// </summary>
public static class TaskHooks
{
    /// <summary>Moves an object to a world position over that many seconds (a move tween).</summary>
    public static Action<SceneObject, Vector3, float> MoveTo { get; set; } = DefaultMoveTo;

    /// <summary>Completes the level through its second variant.</summary>
    public static Action CompleteLevelSecond { get; set; } = DefaultCompleteLevelSecond;

    /// <summary>Plays the flow manager's win sound.</summary>
    public static Action PlayWinSound { get; set; } = DefaultPlayWinSound;

    /// <summary>Puts every hook back to its log-only default (tests).</summary>
    public static void Reset()
    {
        MoveTo = DefaultMoveTo;
        CompleteLevelSecond = DefaultCompleteLevelSecond;
        PlayWinSound = DefaultPlayWinSound;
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

    static void DefaultMoveTo(SceneObject o, Vector3 to, float seconds) => Tween.Move(o, to, seconds);

    static void DefaultCompleteLevelSecond() => Say("(no level flow wired) level complete, second variant");

    static void DefaultPlayWinSound() => Say("(no level flow wired) win sound");
}
