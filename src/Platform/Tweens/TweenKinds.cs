using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Platform.Tweens;

internal sealed class MoveTween(SceneObject o, Vector3 to) : Tween(Ease.OutQuad)
{
    Vector3 from;
    protected internal override SceneObject? TargetObject => o;
    protected override void Begin() => from = o.Position;
    protected override void Apply(float e) => o.Position = Vector3.Lerp(from, to, e);
}

internal sealed class LocalMoveTween(SceneObject o, Vector3 to) : Tween(Ease.OutQuad)
{
    Vector3 from;
    protected internal override SceneObject? TargetObject => o;
    protected override void Begin() => from = o.LocalPosition;
    protected override void Apply(float e) => o.LocalPosition = Vector3.Lerp(from, to, e);
}

/// <summary>Even speed along a polyline: progress is a share of the total length.</summary>
internal sealed class PathMoveTween(SceneObject o, Vector3[] points, bool orient) : Tween(Ease.Linear)
{
    readonly float[] cumulative = new float[points.Length];
    protected internal override SceneObject? TargetObject => o;

    protected override void Begin()
    {
        for (int i = 1; i < points.Length; i++) cumulative[i] = cumulative[i - 1] + Vector3.Distance(points[i - 1], points[i]);
    }

    protected override void Apply(float e)
    {
        float total = cumulative[^1];
        if (points.Length == 1 || total <= 0) { o.Position = points[0]; return; }
        float d = total * e;
        int seg = 1;
        while (seg < points.Length - 1 && cumulative[seg] < d) seg++;
        float len = cumulative[seg] - cumulative[seg - 1];
        float f = len <= 0 ? 1 : (d - cumulative[seg - 1]) / len;
        o.Position = Vector3.Lerp(points[seg - 1], points[seg], f);
        if (orient)
        {
            var dir = points[seg] - points[seg - 1];
            if (dir.LengthSquared() > 1e-8f) o.Rotation = Euler.LookRotation(dir, Vector3.UnitY);
        }
    }
}

internal sealed class RotateToTween(SceneObject o, Quaternion to) : Tween(Ease.OutQuad)
{
    Quaternion from;
    protected internal override SceneObject? TargetObject => o;
    protected override void Begin() => from = o.Rotation;
    protected override void Apply(float e) => o.Rotation = Quaternion.Slerp(from, to, e);
}

/// <summary>Adds the change since its last step to the current rotation, so several can overlap.</summary>
internal sealed class RotateByTween(SceneObject o, Vector3 axis, float degrees) : Tween(Ease.OutQuad)
{
    float applied;
    protected internal override SceneObject? TargetObject => o;
    protected override void Begin() => applied = 0;

    protected override void Apply(float e)
    {
        float target = degrees * e;
        float delta = target - applied;
        applied = target;
        if (delta != 0) o.RotateLocal(axis, delta);
    }
}

internal sealed class ScaleTween(SceneObject o, Vector3 to) : Tween(Ease.OutQuad)
{
    Vector3 from;
    protected internal override SceneObject? TargetObject => o;
    protected override void Begin() => from = o.LocalScale;
    protected override void Apply(float e) => o.LocalScale = Vector3.Lerp(from, to, e);
}

internal sealed class AnchorXTween(UIRect rect, float to) : Tween(Ease.OutQuad)
{
    float from;
    protected internal override SceneObject? TargetObject => rect.Object;
    protected internal override Component? TargetComponent => rect;
    protected override void Begin() => from = rect.AnchoredPosition.X;
    protected override void Apply(float e) => rect.AnchoredPosition = rect.AnchoredPosition with { X = from + (to - from) * e };
}

internal sealed class ValueTween(SceneObject? owner, float from, float to, Action<float> update) : Tween(Ease.OutExpo)
{
    protected internal override SceneObject? TargetObject => owner;
    protected override void Begin() { }
    protected override void Apply(float e) => update(from + (to - from) * e);
}

/// <summary>
/// Replaces the starting text by the target from left to right, one character at a time: after
/// n steps the text is the first n visible characters of the target followed by what is left of
/// the starting text beyond its first n characters. The number of steps is the longer of the two
/// lengths, so a shorter target also wears the old text away; at the end the text is exactly the
/// target. With rich text, tags of the target are copied whole and count as no characters. A new
/// string is made only when n changes.
/// </summary>
internal sealed class TextTween(UIText label, string target, bool richText) : Tween(Ease.Linear)
{
    string from = "";
    string shown = "";
    int shownCount = -1;
    int visibleLength;
    int steps;
    protected internal override SceneObject? TargetObject => label.Object;
    protected internal override Component? TargetComponent => label;

    protected override void Begin()
    {
        from = label.Text;
        visibleLength = richText ? RichTextMarkup.Strip(target).Length : target.Length;
        steps = Math.Max(visibleLength, from.Length);
    }

    protected override void Apply(float e)
    {
        int n = e >= 1f ? steps : Math.Clamp((int)(e * steps), 0, steps);
        if (n != shownCount)
        {
            shownCount = n;
            shown = n >= steps ? target : Compose(n);
        }
        label.Text = shown;
    }

    string Compose(int n)
    {
        int end = 0, visible = 0;
        while (end < target.Length && visible < n)
        {
            int tag = richText ? RichTextMarkup.TagLength(target, end) : 0;
            if (tag > 0) { end += tag; continue; }
            end++;
            visible++;
        }
        string head = target[..end];
        return from.Length > n ? head + from[n..] : head;
    }
}
