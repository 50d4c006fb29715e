using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Platform;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// What the lobby's settings screen and the title's settings panel share: the three volumes with their test
/// buttons, the power-saving, shadow-mode and skip-ad switches, the language list and the quality preset.
/// Each menu holds one and binds its controls to it; every change is saved at once.
/// </summary>
public sealed class SystemSettings
{
    /// <summary>Real seconds between two sound tests and between two voice tests.</summary>
    public const float SFX_TEST_GAP = 0.5f, CV_TEST_GAP = 2f;

    /// <summary>The cards whose stage lines the voice test speaks.</summary>
    public static readonly int[] VoiceTestCards = [1002, 1005, 1016];

    private sealed class State
    {
        public bool CanSwitchLanguage = ProjectConfig.CAN_SWITCH_LANGUAGE;
        public string Symbol = ProjectConfig.SYMBOL;
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>Whether the build lets the player switch languages (a seam for tests: this build says no).</summary>
    public static bool canSwitchLanguage { get => S.CanSwitchLanguage; set => S.CanSwitchLanguage = value; }

    /// <summary>The build's publishing-platform symbol as the menus read it (a seam for tests).</summary>
    public static string symbol { get => S.Symbol; set => S.Symbol = value; }

    // Controls; each may be absent from a template.
    public ProgressBar? bgm, sfx, cv;
    public LabelWidget? bgmLabel, sfxLabel, cvLabel;
    public Toggle? powerSaving, shadowMode, skipADMode;
    public SwitchButton? powerSaving_btn, shadowMode_btn, skipADMode_btn;
    public Engine.Objects.GameObject? switchLanguageBtn;
    public LabelWidget? nowLanguageLabel;

    public float _bgm, _sfx, _cv;
    public bool powerSavingActive, shadowModeActive, skipADActive;
    public float lastTimeSV = -2f, lastTimeCV = -2f;
    public List<LangMaintainData.Information>? langList;

    // ---- Volumes ----

    /// <summary>The label's text for a volume: value × 100 to the nearest integer, halves to even (0.125 → "12").</summary>
    public static string Percent(float value) =>
        ((int)Math.Round((double)value * 100, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the three stored volumes into the bars (without running their change handlers) and labels.</summary>
    public void ReadVolumes()
    {
        _bgm = Stored(ClientConfigKey.ForNumber.volumn_bgm);
        _sfx = Stored(ClientConfigKey.ForNumber.volumn_sfx);
        _cv = Stored(ClientConfigKey.ForNumber.volumn_cv);
        Show(bgm, bgmLabel, _bgm);
        Show(sfx, sfxLabel, _sfx);
        Show(cv, cvLabel, _cv);
    }

    private static float Stored(string key)
    {
        ClientConfig.Get(key, out double v);
        return Clamp01((float)v);
    }

    private static void Show(ProgressBar? bar, LabelWidget? label, float value)
    {
        bar?.SetValueQuietly(value);
        if (label != null)
            label.Text = Percent(value);
    }

    // A bar may report anything; below 0 is held at 0 as above 1 is held at 1.
    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    public void ChangeBGM() => ChangeVolume(bgm, bgmLabel, ref _bgm, ClientConfigKey.ForNumber.volumn_bgm, v => MusicManager.setVolume(v, 0f));

    public void ChangeSFX() => ChangeVolume(sfx, sfxLabel, ref _sfx, ClientConfigKey.ForNumber.volumn_sfx, v => SystemSFX.GetInstance().SetSFXVolume(v));

    public void ChangeCV() => ChangeVolume(cv, cvLabel, ref _cv, ClientConfigKey.ForNumber.volumn_cv, v => CVManager.GetManager().SetVolume(v));

    /// <summary>The bar's value as a volume (tests feed values a bar itself would refuse).</summary>
    public void ChangeVolume(ProgressBar? bar, LabelWidget? label, ref float field, string key, Action<float> apply, float? reported = null)
    {
        if (bar == null || label == null)
            return;
        float value = Clamp01(reported ?? bar.Value);
        field = value;
        label.Text = Percent(value);
        apply(value);
        ClientConfig.Set(key, (double)value);
    }

    // ---- Tests of the sound and the voice ----

    /// <summary>Plays the "tip" sound unless the last test was less than half a second ago (real time); true when it played.</summary>
    public bool PlaySFXTest()
    {
        float now = Time.RealtimeSinceStartup;
        // The first test after the menu was made always plays.
        if (lastTimeSV > -2f && now - lastTimeSV <= SFX_TEST_GAP)
            return false;
        lastTimeSV = now;
        SystemSFX.GetInstance().Play("tip");
        return true;
    }

    /// <summary>Speaks a stage line of one of three cards unless the last test was less than two seconds ago; true when it spoke.</summary>
    public bool PlayCVTest()
    {
        float now = Time.RealtimeSinceStartup;
        if (lastTimeCV > -2f && now - lastTimeCV <= CV_TEST_GAP)
            return false;
        lastTimeCV = now;
        int id = VoiceTestCards[CosmeticRandom.Range(0, VoiceTestCards.Length)];
        CVManager.GetManager().PlayCV(id, CVManager.Type.stage, out _, out _, out _);
        return true;
    }

    // ---- The three switches ----

    /// <summary>Reads the three flags, sets the toggles and switches to them; the quality preset follows the power-saving flag.</summary>
    public void ReadSwitches()
    {
        powerSavingActive = ReadSwitch(ClientConfigKey.ForBool.system_powerSavingMode, powerSaving, powerSaving_btn);
        ApplyQualityLevel();
        shadowModeActive = ReadSwitch(ClientConfigKey.ForBool.system_shadowMode, shadowMode, shadowMode_btn);
        skipADActive = ReadSwitch(ClientConfigKey.ForBool.system_skipad, skipADMode, skipADMode_btn);
    }

    private static bool ReadSwitch(string key, Toggle? toggle, SwitchButton? button)
    {
        ClientConfig.Get(key, out bool flag);
        if (toggle != null && toggle.Value != flag)
            toggle.Set(flag, notify: false);
        RefreshSwitch(button, flag);
        return flag;
    }

    /// <summary>Switches a two-state switch once when it shows the other state, so that open means on.</summary>
    public static void RefreshSwitch(SwitchButton? button, bool flag)
    {
        if (button != null && button.active != flag)
            button.Switch();
    }

    /// <summary>
    /// The power-saving toggle changed: false when it reports the stored value (nothing saved, no box). The
    /// lobby applies the preset at once; both menus then offer the restart.
    /// </summary>
    public bool SwitchPowerSavingMode(bool applyNow, Action restart)
    {
        if (!TakeToggle(powerSaving, ref powerSavingActive, powerSaving_btn, ClientConfigKey.ForBool.system_powerSavingMode))
            return false;
        if (applyNow)
            ApplyQualityLevel();
        UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("2_lobby_system_restartWhenSwitchPowerSavingMode"), restart, () => { }, "", "");
        return true;
    }

    public bool SwitchShadowMode() => TakeToggle(shadowMode, ref shadowModeActive, shadowMode_btn, ClientConfigKey.ForBool.system_shadowMode);

    public bool SwitchSkipADMode() => TakeToggle(skipADMode, ref skipADActive, skipADMode_btn, ClientConfigKey.ForBool.system_skipad);

    private static bool TakeToggle(Toggle? toggle, ref bool field, SwitchButton? button, string key)
    {
        if (toggle == null || toggle.Value == field)
            return false;
        field = toggle.Value;
        RefreshSwitch(button, field);
        ClientConfig.Set(key, field);
        return true;
    }

    /// <summary>The engine's preset from the stored power-saving flag: 0 when on, 1 when off.</summary>
    public static void ApplyQualityLevel()
    {
        ClientConfig.Get(ClientConfigKey.ForBool.system_powerSavingMode, out bool on);
        QualitySettings.SetQualityLevel(on ? QualitySettings.POWER_SAVING : QualitySettings.NORMAL, true);
    }

    // ---- Language ----

    /// <summary>Shows the language button only when the build allows switching, with the stored language's name.</summary>
    public void ShowLanguageButton()
    {
        switchLanguageBtn?.SetActive(canSwitchLanguage);
        if (canSwitchLanguage && nowLanguageLabel != null)
        {
            ClientConfig.Get(ClientConfigKey.ForNumber.system_language, out int id);
            nowLanguageLabel.Text = LangMaintainData.GetInstance().GetDataInfo(id).lang;
        }
    }

    /// <summary>The selectable rows, built once: not invisible and not switched off by "x_language_visible_controller_" + tag = 0.</summary>
    public List<LangMaintainData.Information> LangList() => langList ??= LangMaintainData.GetInstance().GetMenuRows();

    /// <summary>The option rows of the language popup; choosing one runs <paramref name="choose"/> with its index.</summary>
    public List<UIPopUpOptionData> LanguageOptions(Action<int> choose) =>
        LangList().Select(row => new UIPopUpOptionData(row.lang, choose)).ToList();

    /// <summary>
    /// Entry i chosen: outside the list nothing; the stored language a toast; another one is saved and the
    /// client restarts at the title, where every text is loaded again. True when it restarts.
    /// </summary>
    public bool ChooseLanguage(int i)
    {
        var list = LangList();
        if (i < 0 || i >= list.Count)
            return false;
        ClientConfig.Get(ClientConfigKey.ForNumber.system_language, out int current);
        if (list[i].id == current)
        {
            UIPopUpNoReply.Quick(Caption.Get("2_lobby_system_changeLanguage_same"));
            return false;
        }
        ClientConfig.Set(ClientConfigKey.ForNumber.system_language, list[i].id);
        MySceneManager.SwitchScene(MySceneManager.Type.TITLE);
        return true;
    }
}
