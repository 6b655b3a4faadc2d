/*
 * Checks the countdown that ButtonTimeout writes on a button's label and the click it makes when
 * time runs out. The nested CountdownButton builds the object inside a HeadlessGame world, and the
 * tests run game time forward before reading its label and click count.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.UI;

public sealed class ButtonTimeoutTests
{
    private const string Resting = "Skip";

    /// <summary>A button labelled "Skip" that counts its clicks, with a three-second countdown on it.</summary>
    private sealed class CountdownButton
    {
        /// <summary>
        /// The label child and the button are in place before ButtonTimeout is added, so the
        /// component finds a complete object. With withButton false the button is left out to reach
        /// the error path.
        /// </summary>
        public CountdownButton(HeadlessGame game, bool withButton = true)
        {
            Object = game.World.CreateObject("Countdown");
            Label = SceneParts.Child(Object, "Text", System.Numerics.Vector3.Zero).AddComponent(new Text { Value = Resting });
            if (withButton)
            {
                Object.AddComponent(new Button()).OnClick.AddListener(() => Clicks++);
            }
            Timeout = Object.AddComponent(new ButtonTimeout { ttl = 3f });
        }

        public GameObject Object { get; }
        public Text Label { get; }
        public ButtonTimeout Timeout { get; }
        public int Clicks { get; private set; }
    }

    /// <summary>
    /// With a ttl of 3 the expected labels agree with the time left rounded to the nearest second:
    /// after 0.6 seconds 2.4 are left and the label reads 2. The row of 10 seconds shows that the
    /// click isn't repeated after expiry.
    /// </summary>
    [Theory]
    [InlineData(0.6, "Skip(2)", 0)]
    [InlineData(1.6, "Skip(1)", 0)]
    [InlineData(2.6, "Skip(0)", 0)]
    [InlineData(3.2, "Skip(0)", 1)]
    [InlineData(10, "Skip(0)", 1)]
    public void TheLabelCountsTheWholeSecondsDownAndTheButtonPressesItselfOnce(double seconds, string label, int clicks)
    {
        var game = new HeadlessGame();
        var countdown = new CountdownButton(game);
        game.RunUntil(() => false, seconds);
        Assert.Equal((label, clicks), (countdown.Label.Value, countdown.Clicks));
    }

    [Fact]
    public void SwitchedOnAgainItCountsFromTheStart()
    {
        var game = new HeadlessGame();
        var countdown = new CountdownButton(game);
        game.RunUntil(() => countdown.Timeout.Expired, 5);
        // Switching the object off and on restarts the countdown. After 1.2 seconds 1.8 are left,
        // shown as 2, and the single click so far is from the first run. Three more seconds make
        // 4.2, past the ttl, so the second click arrives.
        countdown.Object.SetActive(false);
        countdown.Object.SetActive(true);
        game.RunUntil(() => false, 1.2);
        Assert.Equal(("Skip(2)", 1), (countdown.Label.Value, countdown.Clicks));
        game.RunUntil(() => false, 3);
        Assert.Equal(2, countdown.Clicks);
    }

    [Fact]
    public void WithoutAButtonItSaysSoAndStops()
    {
        var game = new HeadlessGame();
        // Four seconds is longer than the ttl, so an expiry would have shown. The label still
        // reads the plain resting text, which means no countdown was written before the component
        // disabled itself.
        var countdown = new CountdownButton(game, withButton: false);
        game.RunUntil(() => false, 4);
        Assert.Contains(game.Errors, e => e.Text == "No button found for timing out");
        Assert.False(countdown.Timeout.Enabled);
        Assert.Equal(Resting, countdown.Label.Value);
    }
}
