using System.Globalization;
using CityStomp.Frontend.Menu;
using Platform.Audio;
using Platform.Core;

namespace CityStomp.Game.Level;

/// <summary>
/// One per level template: the level's time limit, target score and police, and the
/// countdown. At its start it places the chosen monster and switches the police on.
/// </summary>
public class Level_Controller : Behaviour
{
    public static Level_Controller? instance;

    public GameObject? Player_Spawn_Position;
    public float Level_Time;
    public int Level_Score_to_Complete;
    public List<GameObject> Police_Cars = [];
    public int How_Many_Police_Cars;
    public bool Is_TimeOver;

    protected override void OnEnable() => instance = this;

    protected override void Start()
    {
        var game = Game_Controller.instance!;
        var index = Main_Menu.player_no;
        // A monster index the scene has no object for falls back to the first monster.
        if (index < 0 || index >= game.players.Count) index = 0;
        if (index < game.players.Count)
        {
            var monster = game.players[index];
            if (Player_Spawn_Position is not null)
            {
                monster.Transform.SetPositionAndRotation(Player_Spawn_Position.Transform.Position, Player_Spawn_Position.Transform.Rotation);
            }
            monster.SetActive(true);
        }
        for (var i = 0; i < Police_Cars.Count; i++)
        {
            if (i < How_Many_Police_Cars) Police_Cars[i].SetActive(true);
        }
    }

    protected override void Update()
    {
        if (!Is_TimeOver) Show_Time();
    }

    private int shownSeconds = -1;

    public void Show_Time()
    {
        var game = Game_Controller.instance!;
        Level_Time -= Time.DeltaTime;
        // The clock shows 00:00 at the end rather than a negative time for its last frame.
        var shown = MathF.Max(0f, Level_Time);
        var minutes = MathF.Floor(shown / 60f);
        var seconds = MathF.Floor(shown % 60f);
        if (game.Level_Time_Text is not null)
        {
            // The text is built only when the shown second changes, not every frame.
            var whole = (int)(minutes * 60 + seconds);
            if (whole != shownSeconds)
            {
                shownSeconds = whole;
                game.Level_Time_Text.Value = minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
            }
            if (Level_Time <= 10f)
            {
                var warning = game.Level_Time_Text.GetComponent<AudioSource>();
                if (warning is not null) warning.Enabled = true;
            }
        }
        if (Level_Time <= 0f)
        {
            Is_TimeOver = true;
            game.Level_Failed();
        }
    }
}
