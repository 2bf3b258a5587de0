/*
 * Runs the choice of a monster around Current_Player, the index that portraits, stats, prices and
 * save keys share. Start fills in the name and bars of the starting monster and records it as
 * owned. The step methods move the index through ShowMonster, then let ShowPriceOrSelect swap the
 * Buy and Select buttons, while Update eases the bars towards the current stats. Buying writes to
 * the store; selecting passes the index to Main_Menu and opens the next screen.
 */
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Menu;
using CityStomp.Game.Progress;
using Platform.Core;
using Platform.UI;

namespace CityStomp.Frontend.Selection;

/// <summary>
/// Steps through the monsters with their names, stats and prices; buys them with coins
/// and selects an owned one for play.
/// </summary>
public class Character_Selection : Behaviour
{
    public GameObject? Previous_Screen;
    public GameObject? Next_Screen;
    public GameObject?[] Characters = [];
    public int Current_Player;
    public GameObject? Buy_Button;
    public GameObject? Select_Button;
    public GameObject? Not_Enough_Panel;
    public GameObject? Characters_Parent;
    public Button? Next_Player_Button;
    public Button? Previous_Player_Button;
    public Image? power;
    public Image? health;
    public Image? stamina;
    /// <summary>
    /// Share of the remaining distance the bars cover per second of frame time, before Update
    /// limits it to the whole distance.
    /// </summary>
    public float slerp_Speed = 5f;
    public Text? total_coins_text;
    public Text? Player_Prices_Text;
    public Text? Players_Name_Text;
    public GameObject? InApp_Panel;
    public int[] Players_Price = [];

    protected override void Start()
    {
        ScreenText.ShowCoins(Engine, total_coins_text);
        var stats = StatsOf(Current_Player);
        if (Players_Name_Text is not null) Players_Name_Text.Value = stats?.Name ?? "";
        // The starting monster is free: it is written as owned on each start, even when it has no
        // stats to show.
        Engine.Store.SetInt(SavedKeys.Player(Current_Player), 1);
        if (stats is null) return;
        // The bars are set outright here, so they open at the right length and ease only after a
        // step.
        if (power is not null) power.FillAmount = stats.Power;
        if (health is not null) health.FillAmount = stats.Health;
        if (stamina is not null) stamina.FillAmount = stats.Stamina;
    }

    protected override void Update()
    {
        var stats = StatsOf(Current_Player);
        if (stats is null) return;
        // The limit of 1 keeps a slow frame from overshooting: at speed 5, a 0.5 second frame
        // gives 2.5, which is cut to 1 and lands the bar exactly on its target.
        var t = Math.Clamp(Time.DeltaTime * slerp_Speed, 0f, 1f);
        Ease(power, stats.Power, t);
        Ease(health, stats.Health, t);
        Ease(stamina, stats.Stamina, t);
    }

    public void Next_Character()
    {
        Interactive_Sounds.ClickIfPresent();
        // The step buttons keep the index in range; this only guards a scene that starts them wrong.
        if (Current_Player + 1 >= Characters.Length) return;
        ShowMonster(Current_Player + 1);
        if (Previous_Player_Button is not null) Previous_Player_Button.Interactable = true;
        ShowPriceOrSelect();
        // With three monsters, stepping from index 1 to 2 meets 2 >= 2 and closes the way forward.
        if (Current_Player >= Characters.Length - 1)
        {
            if (Next_Player_Button is not null) Next_Player_Button.Interactable = false;
            if (Previous_Player_Button is not null) Previous_Player_Button.Interactable = true;
        }
    }

    public void Previous_Character()
    {
        Interactive_Sounds.ClickIfPresent();
        if (Current_Player <= 0) return;
        ShowMonster(Current_Player - 1);
        if (Next_Player_Button is not null) Next_Player_Button.Interactable = true;
        ShowPriceOrSelect();
        if (Current_Player == 0)
        {
            if (Next_Player_Button is not null) Next_Player_Button.Interactable = true;
            if (Previous_Player_Button is not null) Previous_Player_Button.Interactable = false;
        }
    }

    public void Buy_Chatacter()
    {
        Interactive_Sounds.ClickIfPresent();
        var store = Engine.Store;
        var coins = store.GetInt(SavedKeys.TotalCoins);
        var price = PriceOf(Current_Player);
        // Having exactly the price is enough. When short, nothing is saved, and the portraits give
        // way to the dialog until Not_Enough_Panel_To_Char_Selection swaps them back.
        if (coins < price)
        {
            Not_Enough_Panel?.SetActive(true);
            Characters_Parent?.SetActive(false);
            Engine.Log.Info("Not Enough Coins");
            return;
        }
        Buy_Button?.SetActive(false);
        // CharacterScreen's second click listener reads this button's state to tell whether the
        // purchase went through, so it must be shown on success only.
        Select_Button?.SetActive(true);
        if (Player_Prices_Text is not null) Player_Prices_Text.Value = "";
        store.SetInt(SavedKeys.Player(Current_Player), 1);
        store.SetInt(SavedKeys.TotalCoins, Coins.Subtract(store.GetInt(SavedKeys.TotalCoins), price));
    }

    /// <summary>
    /// Does not test ownership itself; it relies on Select being visible only for an owned monster.
    /// </summary>
    public void Select_Button_Pressed()
    {
        Interactive_Sounds.ClickIfPresent();
        Main_Menu.player_no = Current_Player;
        ScreenText.SwitchTo(GameObject, Next_Screen, showFirst: false);
    }

    public void Back_Button_Pressed()
    {
        Interactive_Sounds.ClickIfPresent();
        ScreenText.SwitchTo(GameObject, Previous_Screen, showFirst: false);
    }

    public void Not_Enough_Panel_To_Char_Selection()
    {
        Not_Enough_Panel?.SetActive(false);
        Characters_Parent?.SetActive(true);
    }

    public void Open_InApp_Panel() => ScreenText.SwitchTo(GameObject, InApp_Panel, showFirst: false);

    public void Close_InApp_Panel()
    {
        GameObject.SetActive(true);
        InApp_Panel?.SetActive(false);
    }

    /// <summary>
    /// Only a stored 1 counts as owned, the value that Start and Buy_Chatacter write.
    /// </summary>
    private bool Owned(int monster) => Engine.Store.GetInt(SavedKeys.Player(monster)) == 1;

    /// <summary>
    /// A monster without an entry in the price list costs 0.
    /// </summary>
    private int PriceOf(int monster) => monster >= 0 && monster < Players_Price.Length ? Players_Price[monster] : 0;

    /// <summary>
    /// Gives null for an index out of range, an empty slot or a holder without stats; callers then
    /// show an empty name or leave the bars alone.
    /// </summary>
    private Cars_Stats? StatsOf(int monster) =>
        monster >= 0 && monster < Characters.Length ? Characters[monster]?.GetComponent<Cars_Stats>() : null;

    /// <summary>
    /// The index must lie inside Characters, because the last line reads the array unchecked. The
    /// step methods test their end of the range before calling.
    /// </summary>
    private void ShowMonster(int monster)
    {
        foreach (var c in Characters) c?.SetActive(false);
        Current_Player = monster;
        if (Players_Name_Text is not null) Players_Name_Text.Value = StatsOf(monster)?.Name ?? "";
        Characters[monster]?.SetActive(true);
    }

    /// <summary>
    /// Reads Current_Player, so it has to run after ShowMonster has moved the index.
    /// </summary>
    private void ShowPriceOrSelect()
    {
        var owned = Owned(Current_Player);
        if (Player_Prices_Text is not null) Player_Prices_Text.Value = owned ? "" : "$ " + ScreenText.Decimal(PriceOf(Current_Player));
        Buy_Button?.SetActive(!owned);
        Select_Button?.SetActive(owned);
    }

    private static void Ease(Image? bar, float target, float t)
    {
        if (bar is null) return;
        var f = bar.FillAmount;
        // Covers the fraction t of the remaining gap: from 0.2 towards 0.7 with t = 0.1, the bar
        // moves to 0.25, and each later step is smaller.
        bar.FillAmount = f + (target - f) * t;
    }
}
