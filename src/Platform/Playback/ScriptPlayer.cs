using System.Globalization;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Platform.Playback;

/// <summary>How a driver of the game's input is doing.</summary>
public enum PlayStatus { Running, Done, Failed }

/// <summary>Something that plays the game through a player's inputs: an input script or a level
/// bot. The host calls <see cref="BeforeFrame"/> before every engine frame, and stops when the
/// status is no longer running.</summary>
public interface IPlayDriver
{
    void BeforeFrame(Engine engine);

    PlayStatus Status { get; }

    /// <summary>Why it failed, or what it reached.</summary>
    string Message { get; }
}

/// <summary>
/// Plays an input script (<see cref="InputScript"/>) into an engine: keys and axes into its input
/// state, clicks on UI elements by name at their centre (so whatever covers them takes the click,
/// as for a player), on-screen controls held and let go, waits for elements to show.
/// </summary>
public sealed class ScriptPlayer : IPlayDriver
{
    /// <summary>Names of the ad service's own buttons, which are not scene objects.</summary>
    public const string AdClose = "ad-close", AdConsent = "ad-consent", AdNoConsent = "ad-no-consent";

    readonly IReadOnlyList<ScriptStep> steps;
    readonly List<KeyCode> pressedLastFrame = new();
    int next;
    double? startedAt;
    double waited;       // seconds spent in waits: later lines keep their spacing
    double? waitStart;   // script time at which the current wait began

    public ScriptPlayer(IReadOnlyList<ScriptStep> steps) => this.steps = steps;

    /// <summary>Write a log line for every step done (a trace of the run, for bug reports and for
    /// tests that must know how far a killed run got).</summary>
    public bool LogSteps { get; init; }

    public PlayStatus Status { get; private set; } = PlayStatus.Running;

    public string Message { get; private set; } = "";

    /// <summary>The step the script is at (or the last one), for messages.</summary>
    public int StepIndex => next;

    public void BeforeFrame(Engine engine)
    {
        if (Status != PlayStatus.Running) return;
        var input = InputState.Of(engine);
        // A press holds a key for exactly one frame.
        foreach (var k in pressedLastFrame) input.ReleaseKey(k);
        pressedLastFrame.Clear();

        startedAt ??= engine.Clock.RealTime;
        double now = engine.Clock.RealTime - startedAt.Value - waited;
        // A step runs in the first frame that starts at or after its time; a thousandth of a second
        // of slack absorbs the rounding of times written with three decimals.
        while (next < steps.Count && steps[next].Time <= now + 1e-3)
        {
            var step = steps[next];
            if (step.Verb == ScriptVerb.Wait)
            {
                waitStart ??= now;
                if (!IsShown(engine, step.Target))
                {
                    if (now - waitStart.Value >= step.Timeout)
                        Fail($"line {step.Line}: '{LogText.Quote(step.Target)}' was not shown within {step.Timeout.ToString("0.###", CultureInfo.InvariantCulture)} s.");
                    return;
                }
                waited += now - waitStart.Value;
                now = waitStart.Value;
                waitStart = null;
                next++;
                continue;
            }
            if (step.Verb == ScriptVerb.End)
            {
                next = steps.Count; // the session ended here: whatever follows is not played
                break;
            }
            if (!Apply(engine, input, step)) return;
            if (LogSteps) engine.Log.Info($"Script line {step.Line} done: {step.Format()}");
            next++;
        }
        if (next >= steps.Count && pressedLastFrame.Count == 0)
        {
            Status = PlayStatus.Done;
            Message = $"the script ran to its end ({steps.Count} steps).";
        }
    }

    bool Apply(Engine engine, InputState input, ScriptStep step)
    {
        switch (step.Verb)
        {
            case ScriptVerb.Press:
                input.PressKey(step.Key);
                pressedLastFrame.Add(step.Key);
                return true;
            case ScriptVerb.Hold:
                input.PressKey(step.Key);
                return true;
            case ScriptVerb.Release:
                input.ReleaseKey(step.Key);
                return true;
            case ScriptVerb.Axis:
                input.SetAxis(step.Axis, step.Value);
                return true;
            case ScriptVerb.Click:
                return Click(engine, step);
            case ScriptVerb.Slide:
                return Slide(engine, step);
            default:
                return Touch(engine, step, step.Verb == ScriptVerb.Touch);
        }
    }

    bool Click(Engine engine, ScriptStep step)
    {
        var ads = engine.GetSystem<AdService>()?.Presentation;
        switch (step.Target)
        {
            case AdClose:
                return ads?.PressClose() == true || Fail($"line {step.Line}: there is no ad close button to click.");
            case AdConsent:
                return ads?.PressConsent() == true || Fail($"line {step.Line}: there is no consent form to answer.");
            case AdNoConsent:
                return ads?.PressDoNotConsent() == true || Fail($"line {step.Line}: there is no consent form to answer.");
        }
        var target = FindShown(engine, step.Target);
        if (target == null) return Fail($"line {step.Line}: no element named '{LogText.Quote(step.Target)}' is shown to click.");
        if (ads != null && (ads.FullScreen != null || ads.ConsentForm != null))
            return Fail($"line {step.Line}: '{LogText.Quote(step.Target)}' is covered by an ad.");
        var ui = UISystem.For(engine);
        if (ui.ClickOn(target) == null)
            return Fail($"line {step.Line}: clicking '{LogText.Quote(step.Target)}' pressed no button (it is covered or is not a button).");
        return true;
    }

    bool Slide(Engine engine, ScriptStep step)
    {
        var target = FindShown(engine, step.Target);
        if (target?.GetComponent<UISlider>() is not { CanDrag: true } slider)
            return Fail($"line {step.Line}: no slider named '{LogText.Quote(step.Target)}' is shown.");
        slider.NormalizedValue = step.Value; // as a drag to that point would set it
        return true;
    }

    bool Touch(Engine engine, ScriptStep step, bool down)
    {
        var target = FindShown(engine, step.Target);
        var key = target?.GetComponent<OnScreenKey>();
        var button = target?.GetComponent<ControlButton>();
        if (key == null && button == null)
            return Fail($"line {step.Line}: no on-screen control named '{LogText.Quote(step.Target)}' is shown.");
        if (down) { key?.Press(); button?.Press(); }
        else { key?.Release(); button?.Release(); }
        return true;
    }

    bool Fail(string message)
    {
        Status = PlayStatus.Failed;
        Message = message;
        return false;
    }

    /// <summary>Whether an element with this name is shown: an active object of the running or the
    /// kept scene, or one of the ad service's buttons.</summary>
    public static bool IsShown(Engine engine, string name)
    {
        var ads = engine.GetSystem<AdService>()?.Presentation;
        return name switch
        {
            AdClose => ads?.FullScreen is { CloseActive: true },
            AdConsent or AdNoConsent => ads?.ConsentForm != null,
            _ => FindShown(engine, name) != null,
        };
    }

    /// <summary>The first active object with this name in the running scene, then the kept one;
    /// "Parent/Child" names a shown child of the first shown parent (for names used many times).
    /// A walk of the whole scene: for scripts, not for game code.</summary>
    public static SceneObject? FindShown(Engine engine, string name)
    {
        int slash = name.IndexOf('/');
        string first = slash < 0 ? name : name[..slash];
        var found = FindShown(engine.Scenes.Active.Roots, first) ?? FindShown(engine.Scenes.Persistent.Roots, first);
        if (found == null || slash < 0) return found;
        var child = found.FindChild(name[(slash + 1)..]);
        return child is { ActiveInHierarchy: true } ? child : null;
    }

    static SceneObject? FindShown(IReadOnlyList<SceneObject> objects, string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            if (o.Name == name) return o;
            var found = FindShownChild(o, name);
            if (found != null) return found;
        }
        return null;
    }

    static SceneObject? FindShownChild(SceneObject parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            if (c.Name == name) return c;
            var found = FindShownChild(c, name);
            if (found != null) return found;
        }
        return null;
    }
}
