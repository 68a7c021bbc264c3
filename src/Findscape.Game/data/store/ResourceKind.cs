namespace Findscape.Game.Data;

/// <summary>The kind of engine resource <see cref="FileExtend.DOLoadRes{T}"/> asks the resource lookup for.</summary>
public enum ResourceKind
{
    Text,
    Audio,
    Texture,
}
