/*
 * Copies the label's text into story, empties the label, and lets a timed sequence append the
 * characters back one by one.
 */
using System.Collections;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Level;

/// <summary>Types the text of its own label out again, one character every 0.125 s, once.</summary>
public sealed class typeWritter : Component
{
    static readonly WaitSeconds PerCharacter = new(0.125f);

    public UIText? txt;
    public string story = "";

    protected override void OnCreate()
    {
        txt = Object.GetComponent<UIText>();
        if (!ReferenceGuard.IsSet(this, txt, nameof(txt))) return;
        story = txt!.Text;
        txt.Text = "";
        // Started by name, so renaming PlayText means changing this string as well.
        StartSequence("PlayText");
    }

    IEnumerator PlayText()
    {
        foreach (char c in story)
        {
            if (!ReferenceGuard.IsSet(this, txt, nameof(txt))) yield break;
            txt!.Text += c;
            yield return PerCharacter;
        }
    }
}
