namespace Findscape.Engine.UI;

/// <summary>
/// A counter that moves whenever something the interface layout depends on changes (a rect, a
/// text, a layout setting, an object's activity). The canvas system compares it to skip layout
/// passes on quiet frames.
/// </summary>
internal static class UiStamp
{
    private static int _value;

    public static int Value => Volatile.Read(ref _value);

    public static void Bump() => Interlocked.Increment(ref _value);
}
