using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>Turns each found item (<c>CollectItemFX</c>) into a flight of its picture to the bar, from a pool of ten made up front.</summary>
public class UIEffect : Behaviour
{
    public const int PoolSize = 10;

    /// <summary>The flight template.</summary>
    public EfxCollectible? efxCollectible;

    /// <summary>The active flight layer, if any: without it the bar shows a find at once.</summary>
    public static UIEffect? instance
    {
        get => RunEffectNow.instance;
        private set => RunEffectNow.instance = value;
    }

    /// <summary>Whether a find in <paramref name="mode"/> lands on its entry by a flight.</summary>
    public static bool Flies(ModeGameplay mode) => instance is { isActiveAndEnabled: true } && mode != ModeGameplay.SpecialChallenge;

    public void CollectItemFXHandler(object? param)
    {
        if (param is not ItemCollectEFXInfo info || efxCollectible is null)
        {
            return;
        }

        if ((LevelManager.instance?.modeGamePlay ?? ModeGameplay.Classic) == ModeGameplay.SpecialChallenge)
        {
            return;
        }

        var flight = efxCollectible.Spawn(transform, Vector3.Zero);
        flight?.SetupCollectible(info);
    }

    protected override void Awake()
    {
        instance = this;
        efxCollectible?.gameObject.CreatePool(PoolSize);
    }

    protected override void OnEnable() => this.RegisterListener(EventID.CollectItemFX, CollectItemFXHandler);

    protected override void OnDisable() => this.RemoveListener(EventID.CollectItemFX, CollectItemFXHandler);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static RunEffect RunEffectNow => RunLocal.Of<RunEffect>();

    /// <summary>This type's state of one run, with the values a fresh run starts on.</summary>
    private sealed class RunEffect
    {
        public UIEffect? instance { get; set; }
    }
}
