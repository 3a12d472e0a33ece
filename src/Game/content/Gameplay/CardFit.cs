using System.Numerics;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>
/// Sizes a text card to its text: the heading tab at the top, the text under it, as many lines
/// as it takes at the card's width, and the OK button's row at the bottom.
/// </summary>
public sealed class CardFit : UILayout
{
    /// <summary>From the card's top edge to its text's (the tab's row above).</summary>
    public const float TextTop = 46f;

    /// <summary>The OK button's row under the text.</summary>
    public const float ButtonRow = 58f;

    public UIText? text;

    /// <summary>Before the column that stacks the cards.</summary>
    public override int Order => -20;

    public override void Arrange(Vector2 windowSize)
    {
        if (text == null || GetComponent<UIRect>() is not { } card || text.GetComponent<UIRect>() is not { } box) return;
        float width = box.Size.X;
        float lines = MathF.Max(1, text.PreferredSize(width).Y);
        box.Size = new Vector2(width, lines);
        card.Size = new Vector2(card.Size.X, TextTop + lines + ButtonRow);
    }
}
