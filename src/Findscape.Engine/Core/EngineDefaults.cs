namespace Findscape.Engine;

/// <summary>
/// The engine's process-wide settings of one run (input, time scale, log switch, screen, the
/// application's facts, physics and audio switches, the per-run pieces kept outside any world), put back as a fresh process finds them. The
/// adapters a composition root installs (fonts, the audio device) are not per-run state and stay.
/// Worlds that follow one another in one process (the test suites') call it between runs.
/// </summary>
public static class EngineDefaults
{
    public static void Restore()
    {
        Input.Reset();
        Time.timeScale = 1f;
        Time.maximumDeltaTime = 1f / 3f;
        Debug.logEnabled = true;
        UI.Text.scale = 1f;
        Screen.SetSize(540, 960);
        Screen.dpi = 96f;
        Screen.fullScreen = false;
        Application.ResetToDefaults();
        Physics2D.queriesHitTriggers = true;
        AudioOutput.masterVolume = 1f;
        AudioOutput.muted = false;
        RunLocal.ForgetOutside();
    }
}
