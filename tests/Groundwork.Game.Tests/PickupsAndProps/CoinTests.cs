/*
 * Tests how coinstrigger pickups and Coinsanimation share the work of collecting. Entering a coin
 * raises the static coinscollection flag, and a later frame of Coinsanimation counts the coin and
 * starts the picture's flight to the icon; diamonds and reachtop markers are counted without a
 * flight. CoinScene builds the screen and reads totals from the preferences and finished flights
 * from the log. Since the flag is static, it outlives a scene, and building a CoinScene clears it.
 */
using System.Numerics;
using Groundwork.Game.Pickups;
using Groundwork.Game.State;
using Groundwork.Game.Tests.Machines;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.PickupsAndProps;

public sealed class CoinTests
{
    private const double Frame = 0.01;

    /// <summary>An in-play screen with the flying coin, the counter icon and the sound, plus a way to drop pickups.</summary>
    private sealed class CoinScene
    {
        public CoinScene()
        {
            // Cleared before the animation exists, because a flag left raised by an earlier test
            // would be flown and counted as an extra coin here.
            Coinsanimation.coinscollection = false;
            F = new MachineFixture();
            var canvas = F.AddCanvas();
            Picture = F.Add("Coin", canvas);
            Picture.Transform.Position = new Vector3(0, -2, 0);
            Image = Picture.AddComponent<Image>();
            Icon = F.Add("Icon", canvas);
            Icon.Transform.Position = new Vector3(-9, 5, 0);
            var sound = F.Add("Sound").AddComponent<SoundSource>();
            Sound = sound;
            Animation = F.AddWith<Coinsanimation>("Hud", a =>
            {
                a.animobject = Picture;
                a.coinsicon = Icon;
                a.coinssounds = sound;
                // A deliberately wrong position: the flight test later expects the picture's own
                // start, (0, -2, 0), which proves the component overwrites this value.
                a.orignalpos = new Vector3(99, 99, 99);
            });
            Other = F.TaggedCollider("Untagged");
        }

        public MachineFixture F { get; }

        public SceneObject Picture { get; }

        public Image Image { get; }

        public SceneObject Icon { get; }

        public SoundSource Sound { get; }

        public Coinsanimation Animation { get; }

        public Collider Other { get; }

        public int Coins => F.Prefs.GetInt(PrefKeys.Lvlcoins);

        public int Diamonds => F.Prefs.GetInt(PrefKeys.Lvldiamonds);

        /// <summary>
        /// Counts finished flights only, since "done" is logged when the routine ends; a flight
        /// still under way is not included.
        /// </summary>
        public int Flights => Count("done");

        public coinstrigger Pickup(string tag)
        {
            var obj = F.Add(tag);
            obj.Tag = tag;
            return obj.AddComponent<coinstrigger>();
        }

        public void Enter(coinstrigger pickup, Collider? other = null) => MachineFixture.TriggerEnter(pickup, other ?? Other);

        public int Count(string line)
        {
            var n = 0;
            foreach (var l in F.Log)
            {
                n += l == line ? 1 : 0;
            }

            return n;
        }

        public void Run(double seconds)
        {
            // The small slack absorbs rounding from repeatedly adding 0.01, which could otherwise
            // leave t just under the target and run one frame too many. Run(0.1) is meant to be
            // ten frames.
            for (var t = 0.0; t < seconds - 1e-9; t += Frame)
            {
                F.Frame(Frame);
            }
        }
    }

    /// <summary>
    /// The outcome follows the pickup's own tag, whatever the entering collider is tagged. The
    /// match is case-sensitive, so "Coin" collects nothing, and a reachtop marker gives a coin but
    /// stays in the scene.
    /// </summary>
    public static TheoryData<string, string, bool, int, int> Entries() => new()
    {
        // own tag, the entering collider's tag, destroyed, coins after the flight, diamonds
        { "coin", "Player", true, 1, 0 },
        { "coin", "Untagged", true, 1, 0 },
        { "coin", "Exavator", true, 1, 0 },
        { "diamond", "Player", true, 0, 1 },
        { "diamond", "Pedestrian", true, 0, 1 },
        { "reachtop", "Player", false, 1, 0 },
        { "reachtop", "Untagged", false, 1, 0 },
        { "Untagged", "Player", false, 0, 0 },
        { "Coin", "Player", false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void AnyColliderEntering_CollectsThePickup_ByThePickupsOwnTag(string ownTag, string otherTag, bool destroyed, int coins, int diamonds)
    {
        var s = new CoinScene();
        s.F.Frame(Frame);
        var pickup = s.Pickup(ownTag);
        s.F.Frame(Frame);

        s.Enter(pickup, s.F.TaggedCollider(otherTag));
        s.Run(1.0);

        Assert.Equal(destroyed, pickup.SceneObject.IsDestroyed);
        Assert.Equal(coins, s.Coins);
        Assert.Equal(diamonds, s.Diamonds);
        Assert.Equal(ownTag == "coin" ? 1 : 0, s.Flights);
        Assert.Equal(ownTag == "reachtop" ? 1 : 0, s.Count("coin value:   1"));
    }

    [Fact]
    public void Flight_ShowsThePictureForAFifth_ThenHidesIt_AndPutsItAwayAtThreeTenths()
    {
        var s = new CoinScene();
        s.F.Frame(Frame);
        var start = s.Picture.Transform.Position;
        Assert.False(s.Picture.ActiveSelf);
        Assert.Equal(new Vector3(0, -2, 0), s.Animation.orignalpos);

        // The coin is counted at the start of the flight, not on arrival. At 0.25 s only the image
        // is off while the object is still active; at 0.35 s the object is inactive and the image
        // is enabled again, ready for the next flight.
        s.Enter(s.Pickup("coin"));
        s.Run(0.1);
        Assert.True(s.Picture.ActiveSelf);
        Assert.True(s.Image.Enabled);
        Assert.True(s.Sound.IsPlaying);
        Assert.Equal(1, s.Coins);
        var flying = s.Picture.Transform.Position;
        Assert.True(Vector3.Distance(flying, s.Icon.Transform.Position) < Vector3.Distance(start, s.Icon.Transform.Position));

        s.Run(0.15);
        Assert.True(s.Picture.ActiveSelf);
        Assert.False(s.Image.Enabled);
        Assert.Equal(0, s.Flights);

        s.Run(0.1);
        Assert.False(s.Picture.ActiveSelf);
        Assert.True(s.Image.Enabled);
        Assert.Equal(1, s.Flights);
        Assert.Equal(1, s.Coins);
    }

    [Fact]
    public void TwoCoinsBeforeTheNextFrame_MakeOneFlight_AndOneCoin()
    {
        var s = new CoinScene();
        s.F.Frame(Frame);

        // The pending coin is a flag, not a number, so a second entry before the animation's next
        // frame changes nothing.
        s.Enter(s.Pickup("coin"));
        s.Enter(s.Pickup("coin"));
        s.Run(1.0);

        Assert.Equal(1, s.Flights);
        Assert.Equal(1, s.Coins);
    }

    [Fact]
    public void CoinThenReachtopInOneFrame_CountsOne_AndFliesNothing()
    {
        var s = new CoinScene();
        s.F.Frame(Frame);

        // The reachtop entry adds its own coin at once and leaves no flight pending, so the total
        // is one rather than two.
        s.Enter(s.Pickup("coin"));
        s.Enter(s.Pickup("reachtop"));
        s.Run(1.0);

        Assert.Equal(1, s.Coins);
        Assert.Equal(0, s.Flights);
        Assert.False(s.Picture.ActiveSelf);
        Assert.False(s.Sound.IsPlaying && s.Sound.PlayGeneration > 0);
    }

    [Fact]
    public void FlightsInConsecutiveFrames_BothCount_AndTheFirstPutsThePictureAwayDuringTheSecond()
    {
        var s = new CoinScene();
        s.F.Frame(Frame);

        // A frame between the entries lets the animation take the first flag before the second is
        // raised, so two routines run one frame apart on the same picture.
        s.Enter(s.Pickup("coin"));
        s.F.Frame(Frame);
        s.Enter(s.Pickup("coin"));
        s.F.Frame(Frame);
        Assert.Equal(2, s.Coins);

        // The first routine ends a frame before the second: it deactivates the picture under the second flight.
        for (var i = 0; i < 100 && s.Flights == 0; i++)
        {
            s.F.Frame(Frame);
        }

        // This state lasts a single frame, which is why the loop stops at the first "done" instead
        // of running for a fixed time.
        Assert.Equal(1, s.Flights);
        Assert.False(s.Picture.ActiveSelf);

        s.Run(0.1);
        Assert.Equal(2, s.Flights);
        Assert.Equal(2, s.Coins);
        Assert.True(s.Image.Enabled);
    }

    [Theory]
    [InlineData("coin")]
    [InlineData("diamond")]
    [InlineData("reachtop")]
    public void Counters_AtTheTopOfTheIntegerRange_StayThere(string ownTag)
    {
        var s = new CoinScene();
        // Adding one to int.MaxValue would wrap to a negative number, so the counters have to stop
        // at the top. Both start there, and each tag is tried in turn.
        s.F.Prefs.SetInt(PrefKeys.Lvlcoins, int.MaxValue);
        s.F.Prefs.SetInt(PrefKeys.Lvldiamonds, int.MaxValue);
        s.F.Frame(Frame);
        var pickup = s.Pickup(ownTag);
        s.F.Frame(Frame);

        s.Enter(pickup);
        s.Run(1.0);

        Assert.Equal(int.MaxValue, s.Coins);
        Assert.Equal(int.MaxValue, s.Diamonds);
    }

    [Fact]
    public void Reachtop_CountsOnEveryEntry_AndLogsEachNewTotal()
    {
        var s = new CoinScene();
        s.F.Prefs.SetInt(PrefKeys.Lvlcoins, 40);
        var marker = s.Pickup("reachtop");
        s.F.Frame(Frame);

        for (var i = 0; i < 3; i++)
        {
            s.Enter(marker);
            s.Run(0.5);
        }

        Assert.Equal(43, s.Coins);
        Assert.False(marker.SceneObject.IsDestroyed);
        // The whole log is compared, so besides the running totals this shows that no "done" was
        // written and no flight took place.
        Assert.Equal(["coin value:   41", "coin value:   42", "coin value:   43"], s.F.Log);
    }

    [Fact]
    public void Pause_HoldsTheFlightsRoutine_UntilGameTimeRunsAgain()
    {
        var s = new CoinScene();
        s.F.Frame(Frame);
        s.Enter(s.Pickup("coin"));
        s.Run(0.1);

        // The pause comes 0.1 s into the flight and lasts far longer than the 0.3 s routine. The
        // picture must look as it did at 0.1 s, and the 0.3 s afterwards is enough to finish.
        s.F.Runtime.Time.TimeScale = 0f;
        s.Run(2.0);
        Assert.True(s.Picture.ActiveSelf);
        Assert.True(s.Image.Enabled);
        Assert.Equal(0, s.Flights);

        s.F.Runtime.Time.TimeScale = 1f;
        s.Run(0.3);
        Assert.False(s.Picture.ActiveSelf);
        Assert.Equal(1, s.Flights);
    }

    [Fact]
    public void CoinCollected_WithNoAnimationRunning_IsFlownAndCountedByTheNextOne()
    {
        Coinsanimation.coinscollection = false;
        // This fixture has no Coinsanimation, so nothing consumes the flag and it is still raised
        // when the next scene is built.
        var before = new MachineFixture();
        var coin = before.Add("coin");
        coin.Tag = "coin";
        MachineFixture.TriggerEnter(coin.AddComponent<coinstrigger>(), before.TaggedCollider("Player"));
        Assert.True(Coinsanimation.coinscollection);

        var s = new CoinSceneKeepingTheFlag();
        s.Scene.Run(1.0);

        Assert.Equal(1, s.Scene.Coins);
        Assert.Equal(1, s.Scene.Flights);
    }

    /// <summary>Builds the in-play screen without clearing a flag left by an earlier pickup.</summary>
    private sealed class CoinSceneKeepingTheFlag
    {
        public CoinSceneKeepingTheFlag()
        {
            // The CoinScene constructor clears the flag, so it is saved first and put back
            // afterwards. No frame runs in between, so the animation first sees the restored
            // value.
            var pending = Coinsanimation.coinscollection;
            Scene = new CoinScene();
            Coinsanimation.coinscollection = pending;
        }

        public CoinScene Scene { get; }
    }
}
