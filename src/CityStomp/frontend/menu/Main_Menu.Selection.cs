using Platform.Core;

namespace CityStomp.Frontend.Menu;

/// <summary>
/// The player's current choices, carried from the menus to the level scene. They belong to
/// the class, not to any menu object, start at 0 with every launch and are never saved.
/// </summary>
public partial class Main_Menu : Behaviour
{
    /// <summary>The chosen mode: 1 day, 2 night.</summary>
    public static int mode_no;

    /// <summary>The chosen level number.</summary>
    public static int level_no;

    /// <summary>The index of the chosen monster.</summary>
    public static int player_no;
}
