using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>
/// On a completion card: after the last level there is no next level, and its button is hidden;
/// the card then closes up round what is left (its texts and the Replay and Menu buttons) rather
/// than keeping an empty band where the button was.
/// </summary>
public sealed class CompletionCardFit : UILayout
{
    /// <summary>How much shorter the card is without the next level's button.</summary>
    public const float Closing = 80f;
    /// <summary>The Replay and Menu buttons' height over the middle without the next level's button.</summary>
    const float ButtonsWithoutNext = -92f;

    public SceneObject? next;

    /// <summary>The card's texts (kept at their distance from its top) and its bottom buttons.</summary>
    public SceneObject[] texts = [], buttons = [];

    Vector2 fullSize;
    Vector2[] textsAt = [], buttonsAt = [];

    /// <summary>Before the card keeps off the banners, which needs its size.</summary>
    public override int Order => 5;

    public override void Arrange(Vector2 windowSize)
    {
        if (next == null || GetComponent<UIRect>() is not { } card) return;
        if (textsAt.Length != texts.Length || buttonsAt.Length != buttons.Length)
        {
            fullSize = card.Size;
            textsAt = texts.Select(At).ToArray();
            buttonsAt = buttons.Select(At).ToArray();
        }
        bool full = next.ActiveSelf;
        card.Size = full ? fullSize : fullSize - new Vector2(0, Closing);
        for (int i = 0; i < texts.Length; i++) Place(texts[i], full ? textsAt[i] : textsAt[i] - new Vector2(0, Closing / 2));
        for (int i = 0; i < buttons.Length; i++) Place(buttons[i], full ? buttonsAt[i] : buttonsAt[i] with { Y = ButtonsWithoutNext });
    }

    static Vector2 At(SceneObject o) => o.GetComponent<UIRect>()?.AnchoredPosition ?? Vector2.Zero;

    static void Place(SceneObject o, Vector2 at)
    {
        if (o.GetComponent<UIRect>() is { } rect && rect.AnchoredPosition != at) rect.AnchoredPosition = at;
    }
}
