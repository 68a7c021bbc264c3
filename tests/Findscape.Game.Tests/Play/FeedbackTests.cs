/*
 * Checks the click sound, the haptics, the vibration switch of the settings and the home button.
 * AudioOutput.backend and Haptics.backend are static, so the constructor puts one Recorder in both
 * and Dispose puts back the ones the fields captured. xUnit builds a new instance for each test
 * case, so the Recorder starts empty each time.
 */
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;
using Findscape.Game.Platform;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Play;

/// <summary>The click, the haptics and their switches, and the home button.</summary>
public sealed class FeedbackTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these two still hold the previous
    /// backends.
    /// </summary>
    private readonly IAudioBackend _audio = AudioOutput.backend;
    private readonly IHaptics _haptics = Haptics.backend;
    private readonly Recorder _recorder = new();

    public FeedbackTests()
    {
        AudioOutput.backend = _recorder;
        Haptics.backend = _recorder;
    }

    public void Dispose()
    {
        AudioOutput.backend = _audio;
        Haptics.backend = _haptics;
    }

    /// <summary>
    /// A preference that is not set counts as off. With sound on, both names play the clip
    /// "button", hence 2 plays; the count by name leaves out other clips.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    public void TheClickPlaysOnlyWithSoundOn(int? sound, int plays)
    {
        using var game = new GameWorld();
        game.Frame();
        if (sound is { } value)
        {
            Preferences.SetInt("SoundToggle", value);
        }
        else
        {
            Preferences.DeleteKey("SoundToggle");
        }

        SoundManager.Play("Button");
        SoundManager.Play("Anything");

        Assert.Equal(plays, _recorder.clips.Count(c => c == "button"));
        Assert.Equal("[SoundManager] ", SoundManager.TAG);
    }

    /// <summary>
    /// Of the settings tried only 1 gives a haptic; win then picks the soft preset over the heavy
    /// one.
    /// </summary>
    [Theory]
    [InlineData(1, false, HapticPreset.HeavyImpact)]
    [InlineData(1, true, HapticPreset.SoftImpact)]
    [InlineData(2, false, null)]
    [InlineData(0, true, null)]
    public void HapticsFollowTheVibrationSetting(int setting, bool win, HapticPreset? expected)
    {
        using var game = new GameWorld();
        Preferences.SetInt("VibrationToggle", setting);

        VibrateManager.Haptic(win);

        Assert.Equal(expected is { } p ? [p] : [], _recorder.presets);
    }

    [Fact]
    public void ASettingsSwitchKeepsItsPreferenceAndTheVibrationSwitchBuzzesWhenTurnedOn()
    {
        using var game = new GameWorld();
        Preferences.SetInt("VibrationToggle", 0);
        var go = new GameObject("Vibration");
        // The object stays inactive until the fields are set, so UIVibrate starts with its key and
        // both its objects in place.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var toggle = go.AddComponent<Toggle>();
        var on = new GameObject("On");
        var off = new GameObject("Off");
        var sw = go.AddComponent<UIVibrate>();
        sw.autoSaveLoad = true;
        sw.nameKey = "VibrationToggle";
        sw.toggleOn = on;
        sw.toggleOff = off;
        go.SetActive(true);
        game.Frame();
        Assert.False(toggle.isOn);
        Assert.True(off.activeSelf);

        toggle.isOn = true;

        // The default passed is the opposite of the expected value, so a key that was not written
        // fails here and below.
        Assert.Equal(1, Preferences.GetInt("VibrationToggle", 0));
        Assert.True(on.activeSelf);
        Assert.False(off.activeSelf);
        Assert.Equal(1, _recorder.buzzes);
        toggle.isOn = false;
        Assert.Equal(0, Preferences.GetInt("VibrationToggle", 1));
        Assert.Equal(1, _recorder.buzzes);
    }

    [Theory]
    [InlineData(ModeGameplay.Classic, true)]
    [InlineData(ModeGameplay.HardChallenge, false)]
    public void TheHomeButtonKeepsTheFindsOfALevelButNotOfAChallenge(ModeGameplay mode, bool kept)
    {
        using var game = new GameWorld(mode, 0).Play();
        var item = game.OpenItems()[0];
        game.TapItem(item);
        var home = RectTransformUtility.ScreenRect((RectTransform)game.Hud.btnHome!.transform).center;

        game.Tap(home);

        var record = GameWorld.Data.CurrentLevelDataSave!;
        // A find is kept as the item's index in listCollectedItem; in the challenge the record
        // stays empty.
        Assert.Equal(kept ? [game.Level.listCollectedItem.IndexOf(item)] : [], record.listCollectedItem);
        Assert.Equal("Ui/HomePanel", game.Hud.OpenPopupPath);
        Assert.False(game.Hud.canCountDownTimmingMode);
    }

    private sealed class Recorder : IAudioBackend, IHaptics
    {
        public readonly List<string> clips = [];
        public readonly List<HapticPreset> presets = [];
        public int buzzes;

        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            clips.Add(clip.name);
            // The running count serves as the voice number, so each clip gets a new one, starting
            // at 1.
            return clips.Count;
        }

        public void Stop(int voice)
        {
        }

        public void SetVolume(int voice, float volume)
        {
        }

        /// <summary>
        /// Nothing sounds here, so each voice reports as finished at once.
        /// </summary>
        public bool IsPlaying(int voice) => false;

        public void Play(HapticPreset preset) => presets.Add(preset);

        public void Vibrate() => buzzes++;
    }
}
