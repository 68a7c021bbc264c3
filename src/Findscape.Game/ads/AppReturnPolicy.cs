namespace Findscape.Game.Ads;

/// <summary>
/// When a desktop window's return counts as "coming back to the application": after it was
/// minimised, or after it was away for <see cref="LongAbsenceSeconds"/> or more. An alt-tab and
/// back is no return, so it never brings an advert.
/// </summary>
public sealed class AppReturnPolicy(Func<bool>? minimised)
{
    public const double LongAbsenceSeconds = 30;

    private double? _leftAt;
    private bool _wasMinimised;

    /// <summary>The application lost the focus at <paramref name="now"/> (real seconds).</summary>
    public void Left(double now)
    {
        _leftAt = now;
        _wasMinimised = Minimised();
    }

    /// <summary>Called every frame while away, so a minimise after the focus went is seen too.</summary>
    public void Poll()
    {
        if (_leftAt is not null && !_wasMinimised && Minimised())
        {
            _wasMinimised = true;
        }
    }

    /// <summary>The application has the focus again: true when this counts as coming back.</summary>
    public bool Returned(double now)
    {
        if (_leftAt is not { } left)
        {
            return false;
        }

        var back = _wasMinimised || now - left >= LongAbsenceSeconds;
        _leftAt = null;
        _wasMinimised = false;
        return back;
    }

    private bool Minimised() => minimised?.Invoke() == true;
}
