namespace Findscape.Engine;

/// <summary>Deep-clones templates with reference remapping.</summary>
public static class Cloner
{
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject =>
        throw new NotImplementedException("cloning lands with the engine core");
}
