using System.Numerics;

namespace Groundworks.Platform.UI;

/// <summary>
/// Keeps its element clear of the banners the game has asked for, at whatever size the window
/// is: the element stays where it was built when it can; else it moves up or down, then sideways,
/// the least way that clears every banner and keeps it on the screen; else it shrinks a little at
/// a time and tries again. Banners are sized in window pixels, so on a small window they take more
/// of the screen than on a large one, and what fits beside them at one size may not at another.
/// </summary>
public sealed class KeepOffBanners : UILayout
{
    /// <summary>Room kept between the element and a banner, in reference units.</summary>
    public float Gap { get; set; } = 10f;

    /// <summary>The smallest the element may shrink to.</summary>
    public float MinScale { get; set; } = 0.6f;

    /// <summary>Other elements it keeps clear of as it does of the banners (what it stands beside).</summary>
    public Core.SceneObject[] Avoid { get; set; } = [];

    readonly List<RectF> banners = new();
    Vector2 builtAt;
    Vector3 builtScale;
    bool remembered;

    /// <summary>When it arranges: after the docks and stacks; one that avoids other elements after those.</summary>
    public int ArrangeOrder { get; set; } = 30;

    public override int Order => ArrangeOrder;

    public override void Arrange(Vector2 windowSize)
    {
        if (GetComponent<UIRect>() is not { } rect) return;
        if (!remembered)
        {
            builtAt = rect.AnchoredPosition;
            builtScale = Object.LocalScale;
            remembered = true;
        }
        rect.AnchoredPosition = builtAt;
        Object.LocalScale = builtScale;
        if (!Object.ActiveInHierarchy) return;
        ScreenLayout.WantedBanners(Engine, windowSize, banners);
        foreach (var other in Avoid)
        {
            var r = ScreenLayout.DrawnBounds(other, windowSize);
            if (r.Width > 0 && r.Height > 0) banners.Add(r);
        }
        if (banners.Count == 0) return;
        var screen = Canvas.ReferenceRect(windowSize);
        for (float scale = 1f; scale >= MinScale - 1e-4f; scale -= 0.05f)
        {
            Object.LocalScale = new Vector3(builtScale.X * scale, builtScale.Y * scale, builtScale.Z);
            var r = ScreenLayout.DrawnBounds(Object, windowSize);
            if (r.Width <= 0 || r.Height <= 0) return;
            if (Best(r, screen) is { } shift)
            {
                rect.AnchoredPosition = builtAt + shift;
                return;
            }
        }
        // Nothing clears them all: the element stays as built, where it was meant to be.
        Object.LocalScale = builtScale;
    }

    /// <summary>The smallest move that clears every banner and stays on the screen, or null.</summary>
    Vector2? Best(RectF r, RectF screen)
    {
        Vector2? best = null;
        FillMoves(r);
        for (int i = 0; i < moves.Count; i++)
        {
            var move = moves[i];
            var moved = new RectF(r.X + move.X, r.Y + move.Y, r.Width, r.Height);
            if (moved.X < 0 || moved.Y < 0 || moved.XMax > screen.Width || moved.YMax > screen.Height) continue;
            if (HitsBanner(moved)) continue;
            if (best == null || move.LengthSquared() < best.Value.LengthSquared()) best = move;
        }
        return best;
    }

    readonly List<Vector2> moves = new(); // reused: this runs every frame

    /// <summary>Staying put, and every move that puts one of the element's edges just past one of a
    /// banner's edges (up, down, left, right).</summary>
    void FillMoves(RectF r)
    {
        moves.Clear();
        moves.Add(Vector2.Zero);
        foreach (var b in banners)
        {
            float up = b.YMax + Gap - r.Y, down = b.Y - Gap - r.YMax;
            float right = b.XMax + Gap - r.X, left = b.X - Gap - r.XMax;
            moves.Add(new Vector2(0, up));
            moves.Add(new Vector2(0, down));
            moves.Add(new Vector2(right, 0));
            moves.Add(new Vector2(left, 0));
            foreach (var b2 in banners)
            {
                if (b2 == b) continue;
                // Clear of one banner sideways and of another up or down.
                moves.Add(new Vector2(right, b2.YMax + Gap - r.Y));
                moves.Add(new Vector2(right, b2.Y - Gap - r.YMax));
                moves.Add(new Vector2(left, b2.YMax + Gap - r.Y));
                moves.Add(new Vector2(left, b2.Y - Gap - r.YMax));
            }
        }
    }

    bool HitsBanner(RectF r)
    {
        foreach (var b in banners)
        {
            var cut = ScreenLayout.Intersection(r, new RectF(b.X - Gap / 2, b.Y - Gap / 2, b.Width + Gap, b.Height + Gap));
            if (cut.Width > 0 && cut.Height > 0) return true;
        }
        return false;
    }
}
