using CityStomp.Frontend.Menu;
using CityStomp.Game.Progress;
using CityStomp.Game.Shared;
using Platform.Core;
using Platform.UI;

namespace CityStomp.Frontend.Selection;

/// <summary>
/// The stars a level was won with at best, under its badge on the level map, for the mode
/// the map shows: dim outlines for a level not yet won.
/// </summary>
internal sealed class LevelBadgeStars : Behaviour
{
    public int Level { get; init; }

    public List<Image> Stars { get; } = [];

    private int shownMode = -1;

    protected override void OnEnable() => shownMode = -1;

    protected override void LateUpdate()
    {
        var mode = Main_Menu.mode_no == 1 ? 1 : 2;
        if (mode == shownMode) return;
        shownMode = mode;
        var earned = Math.Clamp(Engine.Store.GetInt(SavedKeys.Stars(mode, Level)), 0, 3);
        for (var i = 0; i < Stars.Count; i++) Stars[i].Sprite = i < earned ? StarSprite.Lit : StarSprite.Dim;
    }
}
