/*
 * Walks a running game through the shop and checks which clips reach a RecordingAudioOutput, how
 * often and how soon after the press. The walk is one ordered script: each step starts from the
 * state the last one left. The recorder is attached after the launch, so nothing played before the
 * menu is counted. The second test needs no running game and compares the clips' own samples.
 */
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Selection;
using CityStomp.Game.Progress;
using Platform.Audio;

namespace CityStomp.Tests.AdHooks;

/// <summary>The shop and the monsters' till are heard: once for each thing that happens, at once, and a refusal unlike a purchase.</summary>
[Collection(GameStatics.Name)]
public sealed class ShopSoundTests
{
    [Fact]
    public void Opening_paying_closing_refusing_buying_and_unlocking_each_sound_once_within_a_fifth_of_a_second()
    {
        using var walk = new GameWalk();
        var heard = new RecordingAudioOutput();
        walk.LaunchToMenu();
        walk.Engine.System<AudioSystem>().Output = heard;
        // This order gives the six numbers in each Expect call their meaning. They are running
        // totals, so 1, 1, 0, 0, 0, 0 after the video means that the coins sounded once and the
        // opening did not repeat.
        var moments = new[] { GameSounds.ShopOpens, GameSounds.CoinsPaid, GameSounds.ShopCloses, GameSounds.PurchaseRefused, GameSounds.Purchase, GameSounds.Unlock };
        int[] Counts() => [.. moments.Select(c => heard.Played.Count(p => p.Clip == c))];
        void Expect(string press, float within, params int[] counts)
        {
            var pressed = walk.Engine.Time.UnscaledTime;
            if (press == "close the video") Assert.True(walk.CloseAd());
            else walk.Press(press);
            walk.Seconds(within);
            Assert.Equal(counts, Counts());
            // Each new sound came within a fifth of a second of the press (the unlock's climb follows its till).
            Assert.All(heard.Played.Where(p => moments.Contains(p.Clip) && p.Time >= pressed),
                p => Assert.True(p.Time - pressed <= 0.2 + (p.Clip == GameSounds.Unlock ? CharacterScreen.UnlockAfterPurchase : 0), $"{p.Clip.Name} {p.Time - pressed:0.00} s after {press}"));
        }

        Expect("Shop", 0.3f, 1, 0, 0, 0, 0, 0);
        walk.Press("WatchVideo");
        walk.Seconds(6f);
        Expect("close the video", 0.3f, 1, 1, 0, 0, 0, 0);
        Expect("CloseShop", 0.3f, 1, 1, 1, 0, 0, 0);
        walk.Press("Start");
        walk.Press("NextMonster");
        Expect("Buy", 0.3f, 1, 1, 1, 1, 0, 0);
        walk.Press("OK");
        // The saved coins now cover the price, so the button refused above goes through. The wait
        // is 0.6 s because the unlock sounds UnlockAfterPurchase later than the till.
        walk.Store.SetInt(SavedKeys.TotalCoins, 100_000);
        Expect("Buy", 0.6f, 1, 1, 1, 1, 1, 1);
        // Stepping between monsters and coming back is not another purchase.
        walk.Press("PreviousMonster");
        walk.Press("NextMonster");
        walk.Seconds(0.5f);
        Assert.Equal([1, 1, 1, 1, 1, 1], Counts());
        Assert.Empty(walk.Errors);
    }

    [Fact]
    public void A_refusal_sounds_low_and_dull_where_the_rewards_ring_high()
    {
        // Dividing by the whole RMS cancels loudness, so a clip cannot pass by being louder: with
        // a refusal at 0.10, each reward must exceed 0.30.
        static float Brightness(AudioClip c) => Audio.Bands.RmsAbove(c.Samples, 1500f) / AudioMeter.Rms(c.Samples);
        var refused = Brightness(GameSounds.PurchaseRefused);
        foreach (var reward in new[] { GameSounds.Purchase, GameSounds.Unlock, GameSounds.CoinsPaid })
        {
            Assert.True(Brightness(reward) > 3 * refused, $"{reward.Name} is not brighter than a refusal: {Brightness(reward):0.00} against {refused:0.00}");
        }
    }
}
