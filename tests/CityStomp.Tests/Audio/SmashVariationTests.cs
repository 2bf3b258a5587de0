/*
 * Checks how smash sounds vary and carry by reading back what reached the fixture's audio output.
 * A helper builds the effects player, the tests fire smashes at it while stepping the host, and
 * the explosion playbacks are compared by clip, pitch and volume. One test covers the random
 * spread and its repeatability, the other building size and distance.
 */
using CityStomp.Frontend.Audio;
using CityStomp.Tests.Frontend;
using Platform.Audio;
using Platform.Core;

namespace CityStomp.Tests.Audio;

[Collection(GameStatics.Name)]
public class SmashVariationTests
{
    private static (AudioFixture Fixture, Interactive_Sounds Sounds) Player()
    {
        var f = new AudioFixture();
        // The object stays inactive until both components are on it, so the player wakes with its
        // AudioSource already there.
        var go = new GameObject(f.Engine, "sounds", active: false);
        go.AddComponent<AudioSource>();
        var sounds = go.AddComponent(LevelSounds.Player(CityStomp.Game.Monster.MonsterCatalog.BuiltIn));
        go.SetActive(true);
        return (f, sounds);
    }

    /// <summary>
    /// Returns every explosion the fixture has played so far, not just this call's, so the count is
    /// right only on a fresh fixture.
    /// </summary>
    private static List<AudioPlayback> Smashes(AudioFixture f, Interactive_Sounds sounds, int count)
    {
        for (var i = 0; i < count; i++)
        {
            sounds.Play_Exploision_Sound();
            // Apart enough that none is held back as a repeat.
            f.Host.Step(4);
        }
        return [.. f.Output.Played.Where(p => p.Clip.Name.StartsWith("explosion"))];
    }

    [Fact]
    public void Each_smash_takes_a_version_a_pitch_within_two_semitones_and_a_gain_within_three_decibels()
    {
        var (f, sounds) = Player();
        using var _ = f;
        var played = Smashes(f, sounds, 30);
        Assert.Equal(30, played.Count);
        Assert.Equal(GameSounds.SmashVariants, played.Select(p => p.Clip).Distinct().Count());
        // A pitch of 1 is 0 semitones; two semitones either way are factors of about 0.891 and
        // 1.122.
        var semitones = played.Select(p => 12 * MathF.Log2(p.Pitch)).ToList();
        // The minus sign makes a cut positive: volume 1 gives 0 and about 0.708 gives 3, so a
        // volume above 1 fails the range.
        var gains = played.Select(p => -AudioMeter.Dbfs(p.Volume)).ToList();
        Assert.All(semitones, s => Assert.InRange(s, -2f, 2f));
        Assert.All(gains, g => Assert.InRange(g, 0f, 3f));
        // Spread over the range, not bunched: no two smashes in a row alike.
        Assert.True(semitones.Max() - semitones.Min() > 2.5f && gains.Max() - gains.Min() > 1.5f);
        Assert.All(played.Zip(played.Skip(1)), p => Assert.False(p.First.Pitch == p.Second.Pitch && p.First.Clip == p.Second.Clip));

        // The same seed plays the same smashes.
        var (again, replay) = Player();
        using var __ = again;
        Assert.Equal(played.Select(p => (p.Clip, p.Pitch, p.Volume)), Smashes(again, replay, 30).Select(p => (p.Clip, p.Pitch, p.Volume)));
    }

    [Fact]
    public void A_big_near_building_is_louder_than_a_small_far_one()
    {
        var (f, sounds) = Player();
        using var _ = f;
        var ear = new GameObject(f.Engine, "Monster");
        ear.AddComponent<AudioListener>();
        var volumes = new List<float>();
        // The first pair is the reference; the second changes only the size, the third only the
        // distance.
        foreach (var (size, distance) in new[] { (30f, 5f), (6f, 5f), (30f, 90f) })
        {
            var building = new GameObject(f.Engine, "Building");
            building.Transform.LocalScale = new System.Numerics.Vector3(size, size, size);
            building.Transform.Position = new System.Numerics.Vector3(distance, 0, 0);
            // Many smashes of each, so the random spread averages out.
            var before = f.Output.Played.Count;
            for (var i = 0; i < 20; i++)
            {
                sounds.Play_Exploision_Sound(building);
                f.Host.Step(4);
            }
            volumes.Add(f.Output.Played.Skip(before).Where(p => p.Clip.Name.StartsWith("explosion")).Average(p => p.Volume));
        }
        // Two single smashes may differ by 3 dB, a factor of 1.41, which would hide the 1.2 asked
        // here; averages do not swing that far.
        Assert.True(volumes[0] > volumes[1] * 1.2f, $"big {volumes[0]}, small {volumes[1]}");
        Assert.True(volumes[0] > volumes[2] * 2f, $"near {volumes[0]}, far {volumes[2]}");
    }
}
