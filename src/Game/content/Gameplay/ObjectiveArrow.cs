using System.Globalization;
using System.Numerics;
using Groundworks.Platform.Cameras;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>
/// Way-finding: while the current objective is off the screen or hidden under a part of the HUD, an
/// arrow at the edge of the part of the screen the HUD leaves free points towards it, with how far
/// it is ("42 m"). It goes when the objective is in view, when there is no objective (nothing is
/// said, nothing is logged), and while the player has no controls.
/// </summary>
public sealed class ObjectiveArrow : UILayout
{
    /// <summary>Pixels inside the window's edge a point must be to count as on screen.</summary>
    const float OnScreenInset = 8f;
    const float Size = 76f;

    public WorkWatch? watch;

    /// <summary>The arrow (turned by its image's rotation) and the distance under it; both children of this object.</summary>
    public UIImage? pointer;
    public UIText? distance;

    /// <summary>Columns of the HUD that may reach into the free part of the screen (the cards with
    /// their notices): the arrow moves off them towards the middle.</summary>
    public Platform.Core.SceneObject[] keepClearOf = [];

    /// <summary>The parts of the HUD an objective on the screen can be hidden under.</summary>
    public Platform.Core.SceneObject[] covers = [];

    readonly string[] metres = new string[1000];

    /// <summary>After the dock (it reads the free part of the screen).</summary>
    public override int Order => 20;

    /// <summary>Which way the arrow points, degrees clockwise from up, while it is shown.</summary>
    public float Heading { get; private set; }

    public override void Arrange(Vector2 windowSize)
    {
        var holder = pointer?.Object.Parent;
        if (holder == null || distance == null) return;
        bool show = Point(windowSize, out var at, out float heading, out int metresAway);
        if (holder.ActiveSelf != show) holder.SetActive(show);
        if (!show || holder.GetComponent<UIRect>() is not { } rect) return;
        Heading = heading;
        pointer!.Turn = heading;
        rect.Anchor(0, 0);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = UISystem.ToReference(at, windowSize);
        distance.Text = metres[Math.Clamp(metresAway, 0, metres.Length - 1)] ??=
            Math.Clamp(metresAway, 0, metres.Length - 1).ToString(CultureInfo.InvariantCulture) + " m";
    }

    /// <summary>Moves the arrow's place (pixels) down or up off any column it would lie on.</summary>
    Vector2 OffColumns(Vector2 at, float half, Vector2 windowSize)
    {
        foreach (var o in keepClearOf)
        {
            var r = UISystem.ToScreen(ScreenLayout.DrawnBounds(o, windowSize), windowSize);
            if (r.Width <= 0 || at.X + half < r.X || at.X - half > r.XMax || at.Y + half < r.Y || at.Y - half > r.YMax) continue;
            at.Y = at.Y < r.Center.Y ? r.Y - half - 4 : r.YMax + half + 4;
        }
        return at;
    }

    /// <summary>True when the point shows under one of the HUD's parts.</summary>
    bool Covered(ScreenProjection projection, Vector3 point, Vector2 windowSize)
    {
        if (!projection.TryProject(point, out var pixel)) return false;
        foreach (var o in covers)
        {
            if (o != null && CoveredBy(o, pixel, windowSize, 3)) return true;
        }
        return false;
    }

    /// <summary>A holder that draws nothing itself (a column of cards) covers only where its
    /// shown parts are, not the gaps between them.</summary>
    static bool CoveredBy(Platform.Core.SceneObject o, Vector2 pixel, Vector2 windowSize, int depth)
    {
        if (!o.ActiveInHierarchy) return false;
        if (depth > 0 && !ScreenLayout.Draws(o))
        {
            for (int i = 0; i < o.ChildCount; i++)
            {
                if (CoveredBy(o.GetChild(i), pixel, windowSize, depth - 1)) return true;
            }
            return false;
        }
        var r = UISystem.ToScreen(ScreenLayout.DrawnBounds(o, windowSize), windowSize);
        return r.Width > 0 && pixel.X >= r.X && pixel.X <= r.XMax && pixel.Y >= r.Y && pixel.Y <= r.YMax;
    }

    /// <summary>Where on the screen (pixels) the arrow goes, which way it points and the distance, or false for no arrow.</summary>
    bool Point(Vector2 windowSize, out Vector2 at, out float heading, out int metresAway)
    {
        at = default;
        heading = 0;
        metresAway = 0;
        if (watch == null || !watch.ControlsShown || watch.View is not { } view || watch.Objective is not { } objective ||
            watch.Focus is not { } focus) return false;
        var projection = ScreenProjection.Of(view, windowSize);
        if (projection.Sees(objective.Point, OnScreenInset) && !Covered(projection, objective.Point, windowSize)) return false;
        var direction = projection.DirectionFromCentre(objective.Point);
        if (direction == Vector2.Zero) return false;
        // From the middle of the free part of the screen out to its edge, a little inside it.
        float scale = Canvas.ScaleFor(windowSize);
        var area = GameplayHudDock.WorkArea(windowSize, picture: false);
        float half = Size * scale / 2;
        var centre = area.Center;
        float rx = MathF.Max(1, area.Width / 2 - half), ry = MathF.Max(1, area.Height / 2 - half);
        // Behind the view the arrow points down (turn round), but the bottom of the screen's middle is
        // where a chase view shows the machine: it goes to the lower corner on the objective's side.
        var towards = direction;
        if (projection.ToView(objective.Point).Z <= 0) towards = Vector2.Normalize(new Vector2(direction.X < 0 ? -rx : rx, ry));
        float t = MathF.Min(towards.X == 0 ? float.MaxValue : rx / MathF.Abs(towards.X),
                            towards.Y == 0 ? float.MaxValue : ry / MathF.Abs(towards.Y));
        at = centre + towards * t;
        at = OffColumns(at, half, windowSize);
        heading = MathF.Atan2(direction.X, -direction.Y) * 180f / MathF.PI;
        var gap = (objective.Point - focus) with { Y = 0 };
        metresAway = (int)MathF.Round(gap.Length());
        return true;
    }
}
