/*
 * Works as a small state machine inside the trigger handler: no == 1 means the grab is free, n ==
 * 1 means it carries, and each pickup or drop swaps the two. A pickup hides the touched junk and
 * shows trashObj[k] in its place; the drop sends that same entry to positions[k]. After the last
 * drop the win sound plays, and the game manager completes the level five seconds later.
 */
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Tweens;

namespace Groundworks.Game.Tasks;

/// <summary>
/// The junk crane's grab: picks up a piece tagged "junk" when free, drops it at the truck (a
/// volume tagged "Throw") when carrying; the third drop ends the level.
/// </summary>
public sealed class Crain : Component
{
    public int no = 1;
    /// <summary>
    /// Raised before it is used, so the three pieces use entries 2, 3 and 4 of trashObj and
    /// positions; both arrays need at least five elements.
    /// </summary>
    public int k = 1;
    public int n;
    public SceneObject[] trashObj = [];
    public SceneObject[] positions = [];
    public SceneObject? particalSand;
    public SceneObject[] particaldCam = [];

    /// <summary>The level registry, taken on the first frame.</summary>
    public LevelManager? lvlMangScripts;

    protected override void OnFirstFrame() => lvlMangScripts = LevelManager.instance;

    protected override void OnTriggerEntered(SceneObject other)
    {
        if (other.Tag == "junk" && no == 1)
        {
            // Retagged so that this piece matches neither test again.
            other.Tag = "untag";
            other.SetActive(false);
            no += 1;
            k += 1;
            n = 1;
            if (ReferenceGuard.IsSet(this, particalSand, nameof(particalSand))) particalSand!.SetActive(false);
            Element(trashObj, k, nameof(trashObj))?.SetActive(true);
        }

        if (other.Tag == "Throw" && n == 1)
        {
            var piece = Element(trashObj, k, nameof(trashObj));
            var place = Element(positions, k, nameof(positions));
            if (piece != null && place != null)
            {
                Tween.Move(piece, place.Position, 1f);
                piece.SetParent(null, keepWorldPose: true);
            }
            if (ReferenceGuard.IsSet(this, particalSand, nameof(particalSand))) particalSand!.SetActive(true);
            no = 1;
            n = 0;
            // k is 2, 3 and 4 at the three drops, so this holds at the third.
            if (k >= 4)
            {
                k = 0;
                other.Tag = "untag";
                Element(particaldCam, 0, nameof(particaldCam))?.SetActive(false);
                Element(particaldCam, 1, nameof(particaldCam))?.SetActive(true);
                Element(particaldCam, 2, nameof(particaldCam))?.SetActive(true);
                Element(particaldCam, 3, nameof(particaldCam))?.SetActive(false);
                HideSndController(2);
                GameManager.Instance?.WinnSound?.Play();
                CallLater(nameof(DelayComplete), 5f);
            }
        }
    }

    public void DelayComplete() => GameManager.Instance?.levelCompleteSecond();

    void HideSndController(int index)
    {
        if (!ReferenceGuard.IsSet(this, lvlMangScripts, nameof(lvlMangScripts))) return;
        Element(lvlMangScripts!.SndControllers, index, nameof(lvlMangScripts.SndControllers))?.SetActive(false);
    }

    SceneObject? Element(SceneObject[] array, int index, string field) => ReferenceGuard.Element(this, array, index, field);
}
