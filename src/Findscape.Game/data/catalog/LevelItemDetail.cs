using Findscape.Engine;

namespace Findscape.Game.Data;

/// <summary>The identity of one kind of hidden item; layout entries find their template through <see cref="id"/>.</summary>
public class LevelItemDetail
{
    public int id;

    public string itemName = string.Empty;

    /// <summary>The picture shown in the collection bar.</summary>
    public Sprite? itemSpr;
}
