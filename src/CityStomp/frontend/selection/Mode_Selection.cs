/*
 * Backs the screen where a city mode is chosen. Enabling it writes the day flag, then reads both
 * saved flags to decide which mode buttons can be pressed. A choice goes through Selected_Mode_No,
 * which keeps the number in the static Main_Menu.mode_no, moves the highlight and reveals the next
 * button. The remaining handlers swap this screen for a neighbour or for the in-app panel.
 */
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Menu;
using CityStomp.Game.Level;
using CityStomp.Game.Progress;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace CityStomp.Frontend.Selection;

/// <summary>Picks the city mode: day is always open, night once the last day level is won.</summary>
public class Mode_Selection : Behaviour
{
    public GameObject? Day_Mode_Button;
    public GameObject? Night_Mode_Button;
    /// <summary>
    /// The mode number indexes both this array and Made_Name_Text, so their entries must stay in
    /// the same order.
    /// </summary>
    public GameObject?[] Glow_Imgs = [];
    public GameObject?[] Made_Name_Text = [];
    public GameObject? Next_Button;
    public GameObject? Previous_Screen;
    public GameObject? Next_Screen;
    public GameObject? InApp_Panel;
    public Text? total_coins_text;

    protected override void OnEnable()
    {
        // Must come before Unlocking_Modes, which reads this key back; on a fresh store the day
        // button would otherwise stay off.
        Engine.Store.SetInt(SavedKeys.DayModeOpen, 1);
        Unlocking_Modes();
    }

    protected override void Start() => ScreenText.ShowCoins(Engine, total_coins_text);

    public void Unlocking_Modes()
    {
        var store = Engine.Store;
        // Both buttons go off first, so one whose flag is not 1 ends up off even if it was on
        // before.
        ScreenText.SetInteractable(Day_Mode_Button, false);
        ScreenText.SetInteractable(Night_Mode_Button, false);
        if (store.GetInt(SavedKeys.DayModeOpen) == 1) ScreenText.SetInteractable(Day_Mode_Button, true);
        if (store.GetInt(SavedKeys.NightModeOpen) == 1) ScreenText.SetInteractable(Night_Mode_Button, true);
    }

    public void Selected_Mode_No(int mode_no)
    {
        Interactive_Sounds.ClickIfPresent();
        Main_Menu.mode_no = mode_no;
        // Clears every glow before lighting the chosen one, so repeated choices leave a single
        // highlight. With two glows, a mode_no of 2 or -1 passes neither range check below and
        // lights nothing.
        for (var i = 0; i < Glow_Imgs.Length; i++)
        {
            Glow_Imgs[i]?.SetActive(false);
            var label = i < Made_Name_Text.Length ? Made_Name_Text[i] : null;
            if (label is null) continue;
            var pulse = label.GetComponent<SimpleAnimation>();
            if (pulse is not null) pulse.Enabled = false;
            var text = label.GetComponent<Text>();
            if (text is not null) text.Color = Color.White;
        }
        var picked = mode_no >= 0 && mode_no < Made_Name_Text.Length ? Made_Name_Text[mode_no] : null;
        var picked_pulse = picked?.GetComponent<SimpleAnimation>();
        if (picked_pulse is not null) picked_pulse.Enabled = true;
        if (mode_no >= 0 && mode_no < Glow_Imgs.Length) Glow_Imgs[mode_no]?.SetActive(true);
        Engine.Log.Info("Mode No Selected:  " + ScreenText.Decimal(mode_no));
        Next_Button?.SetActive(true);
    }

    public void Next_Button_Pressed()
    {
        Interactive_Sounds.ClickIfPresent();
        AdPoints.Interstitial(Main_Menu.AdSceneId);
        ScreenText.SwitchTo(GameObject, Next_Screen);
    }

    public void Back_Button_Pressed()
    {
        Interactive_Sounds.ClickIfPresent();
        ScreenText.SwitchTo(GameObject, Previous_Screen);
    }

    public void Open_InApp_Panel() => ScreenText.SwitchTo(GameObject, InApp_Panel, showFirst: false);

    public void Close_InApp_Panel()
    {
        GameObject.SetActive(true);
        InApp_Panel?.SetActive(false);
    }

}
