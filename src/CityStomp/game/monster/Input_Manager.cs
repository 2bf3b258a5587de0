/*
 * At the scene's start, switches the buttons off and then turns on the one at index
 * Main_Menu.player_no in each list, so both lists must keep the monsters' order.
 */
using CityStomp.Frontend.Menu;
using Platform.Core;

namespace CityStomp.Game.Monster;

/// <summary>Shows only the chosen monster's attack and jump-attack buttons.</summary>
public class Input_Manager : Behaviour
{
    public List<GameObject> Attack_Buttons = [];
    public List<GameObject> Jump_Attack_Buttons = [];

    protected override void Start()
    {
        for (var i = 0; i < Attack_Buttons.Count; i++)
        {
            Attack_Buttons[i].SetActive(false);
            if (i < Jump_Attack_Buttons.Count) Jump_Attack_Buttons[i].SetActive(false);
        }
        // Each list is checked on its own: with three buttons, an index of -1 or 3 turns none on.
        var chosen = Main_Menu.player_no;
        if (chosen >= 0 && chosen < Attack_Buttons.Count) Attack_Buttons[chosen].SetActive(true);
        if (chosen >= 0 && chosen < Jump_Attack_Buttons.Count) Jump_Attack_Buttons[chosen].SetActive(true);
    }
}
