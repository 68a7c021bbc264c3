/*
 * Handles the opening of a map area: MapOpenHandler fades in the panel with the area's picture,
 * and CloseNewArea hides it and tells the camera whether to go there. Interstitial offers are held
 * back through canShowInterPopup from the opening until the close.
 */
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;

namespace Findscape.Game.UI;

/// <summary>The HUD's new-area panel, shown when a milestone opens an area.</summary>
public partial class UIIngame
{
    public void MapOpenHandler(object? param)
    {
        // While the level is still being set up, an opened area only updates the label below,
        // without showing the panel.
        if (currentLevel.IsAlive() && !currentLevel!.isSetupTime)
        {
            // The buttons stay dead until the fade completes; without a CanvasGroup there is no
            // fade to wait for, so they come back at once.
            SetPanelButtons(false);
            if (imgNewArea is not null)
            {
                // With mapOpen at 3 the picture is mapPreview[1]; an index outside the list falls
                // back to the event's sprite, or to none.
                var index = currentLevel.mapOpen - 2;
                imgNewArea.sprite = index >= 0 && index < currentLevel.mapPreview.Count ? currentLevel.mapPreview[index] : param as Sprite;
            }

            var group = groupNewArea?.GetComponent<CanvasGroup>();
            if (group is not null)
            {
                group.alpha = 0f;
                gameObject.World.Tweens.To(() => group.alpha, a => group.alpha = a, 1f, 0.2f).SetUpdate(true).OnComplete(() => SetPanelButtons(true));
            }
            else
            {
                SetPanelButtons(true);
            }

            if (txtNewArea is not null)
            {
                txtNewArea.color = new Color(1f, 1f, 1f, 0f);
                gameObject.World.Tweens.To(() => txtNewArea.color.a, a => txtNewArea.color = new Color(1f, 1f, 1f, a), 1f, 0.2f).SetUpdate(true);
            }

            groupNewArea?.SetActive(true);
            canShowInterPopup = false;
        }

        if (currentLevel.IsAlive())
        {
            // With three milestones, mapOpen 3 still reads "Next Area" and 4 reads "Complete Map".
            SetText(txtComplete, currentLevel!.milesStone.Count < currentLevel.mapOpen ? "Complete Map" : "Next Area");
        }
    }

    private void CloseNewArea(bool goThere)
    {
        SoundManager.Play("Button");
        canShowInterPopup = true;
        groupNewArea?.SetActive(false);
        this.PostEvent(EventID.MapOpenCamera, goThere);
    }

    private void SetPanelButtons(bool on)
    {
        if (btnNewArea is not null)
        {
            btnNewArea.interactable = on;
        }

        if (btnNewAreaClose is not null)
        {
            btnNewAreaClose.interactable = on;
        }
    }
}
