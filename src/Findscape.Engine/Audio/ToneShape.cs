namespace Findscape.Engine;

/// <summary>Wave of a generated tone.</summary>
public enum ToneShape
{
    Sine,
    Square,
    Triangle,
    Sawtooth,
}
