using Findscape.Game.Ads;
using Findscape.Game.Platform;

namespace Findscape.Game.Scene;

/// <summary>What <see cref="AdsSceneBuilder"/> built: the facade, both adapters and the simulated network behind them.</summary>
public sealed record AdsScene(AdsManager Manager, IronHelper Iron, MaxHelper Max, SimulatedAdNetwork Network);
