using System.Collections;
using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Tweens;

namespace Groundworks.Game.Tasks;

/// <summary>Up to three endless scenery loops: a spinning object, a ticket barrier arm that
/// swings between two angles, and a barrier that stretches and shrinks.</summary>
public sealed class AllAnimation : Component
{
    static readonly WaitSeconds Half = new(0.5f), Tenth = new(0.1f), One = new(1f), Two = new(2f), Four = new(4f);

    public SceneObject? CircleMove;
    public bool CircleRotate;
    public string rotationAxis = "y";
    public float timeScale = 1f;

    public SceneObject? ticketobjM;
    public bool ticket;
    public Vector3 targetRotation;
    public Vector3 targetRotationback;

    public SceneObject? barrier;
    public bool barrirr;
    public float scaleTime = 1f;

    // The loops replay their tweens instead of starting new ones, so the scenery allocates nothing.
    readonly List<Tween> spins = new();
    Tween? armUp, armDown, stretch, shrink;

    protected override void OnFirstFrame()
    {
        StartSequence(SpinLoop());
        if (ReferenceGuard.IsSet(this, ticketobjM, nameof(ticketobjM)))
        {
            var e = ticketobjM!.EulerAngles;
            targetRotation = new Vector3(e.X, e.Y, 0);
            targetRotationback = new Vector3(e.X, e.Y, 50);
        }
        StartSequence(ArmLoop());
        StartSequence(StretchLoop());
    }

    IEnumerator SpinLoop()
    {
        if (!CircleRotate || !ReferenceGuard.IsSet(this, CircleMove, nameof(CircleMove))) yield break;
        while (true)
        {
            yield return Half;
            // Each turn adds to the ones still running, so the object keeps on turning.
            Spin();
            yield return Tenth;
        }
    }

    IEnumerator ArmLoop()
    {
        if (!ticket || ticketobjM == null) yield break; // reported on the first frame
        while (true)
        {
            yield return One;
            if (armUp == null) armUp = Tween.RotateTo(ticketobjM!, targetRotation, 1f).SetEase(Ease.Linear);
            else armUp.Restart();
            yield return Four;
            if (armDown == null) armDown = Tween.RotateTo(ticketobjM!, targetRotationback, 1f).SetEase(Ease.Linear);
            else armDown.Restart();
            yield return Two;
        }
    }

    IEnumerator StretchLoop()
    {
        if (!barrirr || !ReferenceGuard.IsSet(this, barrier, nameof(barrier))) yield break;
        while (true)
        {
            yield return Four;
            if (stretch == null) stretch = Tween.ScaleTo(barrier!, new Vector3(1, 1, 15), scaleTime).SetEase(Ease.Linear);
            else stretch.Restart();
            yield return Four;
            if (shrink == null) shrink = Tween.ScaleTo(barrier!, Vector3.One, scaleTime).SetEase(Ease.Linear);
            else shrink.Restart();
            yield return Four;
        }
    }

    /// <summary>One more turn: a finished turn is replayed, or a new one added while all still run.</summary>
    void Spin()
    {
        foreach (var t in spins)
        {
            if (t.IsActive) continue;
            t.Restart();
            return;
        }
        spins.Add(Tween.RotateBy(CircleMove!, rotationAxis, 1, timeScale).SetEase(Ease.Linear));
    }
}
