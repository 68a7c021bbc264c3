using System.Collections;
using System.Numerics;
using Findscape.Engine;

namespace Findscape.Game.Gameplay;

/// <summary>The cloud cover of one closed area; <see cref="OpenMap"/> blows it away.</summary>
public class CloudOpenMap : Behaviour
{
    public SpriteRenderer[] listClouds = [];

    /// <summary>
    /// After a second, every piece fades out and drifts down over 3 s. The pieces stay, fully
    /// transparent, with their renderers switched off so nothing invisible is drawn over the map.
    /// </summary>
    public void OpenMap()
    {
        if (!gameObject.activeInHierarchy)
        {
            return;
        }

        // The pieces, not their one composite, are what drifts and fades.
        GetComponent<CloudCover>()?.Uncover();
        StartCoroutine(Open());
    }

    private IEnumerator Open()
    {
        yield return new WaitForSeconds(1f);
        var random = gameObject.World.Tweens.Random;
        foreach (var cloud in listClouds)
        {
            if (!cloud.IsAlive())
            {
                continue;
            }

            var piece = cloud;
            cloud.DOFade(0f, 3f).SetEase(Ease.OutCirc).OnComplete(() =>
            {
                if (piece.IsAlive() && piece.color.a <= 0f)
                {
                    piece.enabled = false;
                }
            });
            var drift = new Vector3((float)(random.NextDouble() - 0.5), (float)(-2 + 1.5 * random.NextDouble()), 0);
            cloud.transform.DOMove(cloud.transform.position + drift, 3f).SetEase(Ease.OutCirc);
        }
    }
}
