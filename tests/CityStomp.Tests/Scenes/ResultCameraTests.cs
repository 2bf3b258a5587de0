using System.Numerics;
using CityStomp.Game.Level;
using CityStomp.Game.Monster;
using CityStomp.Game.View;
using Platform.Control;
using Platform.Core;
using Platform.UI;

namespace CityStomp.Tests.Scenes;

/// <summary>The camera at the level's end: round to the monster's face for the win, to its side for the fall.</summary>
[Collection(GameStatics.Name)]
public class ResultCameraTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void At_the_target_the_camera_swings_round_to_the_monsters_face_before_the_win_panel(int monster)
    {
        using var w = new LevelSceneWorld(1, 1, monster);
        w.Engine.System<UiSystem>().PressByName("Play");
        w.Host.Step(30);
        var body = w.Engine.FindWithTag("Player")!;
        var camera = w.Find("Main Camera");
        Assert.True(Facing(camera.Transform, body.Transform) < -0.9f, "the camera starts behind the monster");

        w.Game.AddScore(w.Level.Level_Score_to_Complete);
        // A fist out: an attack box is what watches for the target.
        body.GetComponent<Player_Controller>()!.Hand_attack_boxes[1].SetActive(true);
        var frontBeforePanel = false;
        Assert.True(w.Host.StepUntil(() =>
        {
            if (!w.Game.Win_Screen!.ActiveSelf) frontBeforePanel = Facing(camera.Transform, body.Transform) > 0.95f;
            return w.Game.Win_Screen!.ActiveSelf;
        }, maxFrames: 200));
        Assert.True(frontBeforePanel, "the camera was in front of the monster before the win panel came");
        Assert.False(camera.GetComponent<FollowCamera>()!.Enabled);
        // It looks at the face: the head is in the middle third of the picture.
        var head = body.GetComponent<MonsterRig>()!.Figure!.Head.Position;
        var to = Vector3.Normalize(head - camera.Transform.Position);
        Assert.True(Vector3.Dot(to, camera.Transform.Forward) > MathF.Cos(9f * MathF.PI / 180f), "the head is near the middle of the view");
        Assert.True(CityFigures.OnScreen(camera, head));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void At_the_fall_the_camera_shows_it_from_the_side()
    {
        using var w = new LevelSceneWorld(1);
        w.Engine.System<UiSystem>().PressByName("Play");
        w.Host.Step(30);
        var body = w.Engine.FindWithTag("Player")!.Transform;
        var camera = w.Find("Main Camera").Transform;
        foreach (var car in w.Level.Police_Cars) car.SetActive(false);
        while (!w.Game.Outcome.Wound(0.05f)) { }
        w.Game.Level_Failed();
        w.Host.StepSeconds(ResultCamera.SwingTime + 0.1f);

        Assert.Equal(LevelResult.Fell, w.Game.Outcome.Result);
        Assert.InRange(Facing(camera, body), -0.15f, 0.15f);
        Assert.False(w.Game.Failed_Screen!.ActiveSelf, "the fall is seen before the fail panel");
    }

    /// <summary>The cosine between the monster's facing and the way from it to the camera: 1 in front, -1 behind, 0 at its side.</summary>
    private static float Facing(Transform camera, Transform monster)
    {
        var d = (camera.Position - monster.Position) with { Y = 0 };
        return Vector3.Dot(Vector3.Normalize(d), Vector3.Normalize(monster.Forward with { Y = 0 }));
    }
}
