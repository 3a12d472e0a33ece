using System.Collections;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Level;

/// <summary>On an opening's animated object: its last animation event hands the vehicle to the
/// player through the scene's mission checker, found half a second after this first frame.</summary>
public sealed class AnimationEventHandler : Component
{
    static readonly WaitSeconds FindDelay = new(0.5f);

    public CarCheckScript? collisionManager;

    protected override void OnFirstFrame() => StartSequence(FindChecker());

    IEnumerator FindChecker()
    {
        yield return FindDelay;
        collisionManager = FindSceneChecker();
    }

    public void EnableControls()
    {
        collisionManager ??= FindSceneChecker();
        if (collisionManager == null)
        {
            Log.Warning($"{Name} has no mission checker to hand the vehicle to.");
            return;
        }
        collisionManager.EnableControls();
    }

    CarCheckScript? FindSceneChecker() => CarCheckScript.instance ?? Object.Scene.FindAll<CarCheckScript>().FirstOrDefault();
}
