/*
 * Drives the propose pop-up and the propose button through real taps and checks their events,
 * advert requests and labels. Each test builds its own Fixture, which creates both controls in one
 * small scene, gives them the same FakeAdverts and counts their events. A test then sets the type,
 * shows the pop-up where needed, taps, and compares the counters. The two controls have separate
 * AcceptType enums and separate accept counters, but their adverts land in the same lists.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;
using Game.Tests.Helpers;
using Game.Tests.Ui;
using Lumo_package.Base.Popup;
using Lumo_package.Boosters.UI;
using RampRush.Content;

namespace Game.Tests.Boosters;

/// <summary>The propose pop-up and the stand-alone propose button, in a small scene of their own, tapped as a player would.</summary>
public sealed class ProposePopUpTests
{
    /// <summary>
    /// Holds the scene, both controls and the counters. Without the currency image the pop-up's
    /// field stays null, which is the case SetType has to cope with.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture(bool currencyImage = true)
        {
            // The callback fills in Popup and Button, which the constructor relies on right after
            // the scene is made.
            Scene = new HelperScene(build: scene =>
            {
                var ui = new GameObject("UI", null, rect: true);
                ui.AddComponent<Canvas>().ReferenceResolution = new Vector2(1080, 1920);
                var root = UiBuild.Stretch("PopUp", ui.Transform);
                Popup = root.AddComponent<ProposePopUp>();
                Popup.group = root.AddComponent<CanvasGroup>();
                Popup.content = root.Transform;
                // The label comes back through the out parameter so that the pop-up can write its
                // price or text there; the other two buttons keep empty labels.
                Popup.acceptButton = MakeButton(root.Transform, "Accept", 500, out var label);
                Popup.buttonText = label;
                Popup.rejectButton = MakeButton(root.Transform, "Reject", 800, out _);
                Popup.exitButton = MakeButton(root.Transform, "Exit", 1100, out _);
                if (currencyImage) Popup.currencyImage = UiBuild.Image(UiBuild.Element("Currency", root.Transform, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(100, 100)), null, Color.White);
                Popup.rewardSprite = SpriteFactory.Circle("reward", 16);
                Popup.hardCurrencySprite = SpriteFactory.Circle("gem", 16);
                Popup.acceptRwName = "rew_offer";
                Popup.rejectAdsName = "int_offer";

                // At height 1500 the bar stands apart from the pop-up's buttons at 500, 800 and
                // 1100, so a tap meant for one control does not reach the other.
                var bar = UiBuild.Element("Button", ui.Transform, new Vector2(0.5f, 0f), new Vector2(0, 1500), new Vector2(400, 150));
                Button = bar.AddComponent<UniversalProposeButton>();
                Button.acceptButton = MakeButton(bar.Transform, "Accept", 0, out var barLabel, parentCentred: true);
                Button.buttonText = barLabel;
                // The icon lies over the accept button, so it is kept out of raycasts and lets
                // taps through.
                Button.currencyImage = UiBuild.Image(UiBuild.Element("Currency", bar.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(60, 60)), null, Color.White, raycastTarget: false);
                Button.softCurrencySprite = SpriteFactory.Circle("coin", 16);
                Button.price = 250;
            });
            // Both controls get the same recorder, so a test that expects no advert would also
            // catch one asked for by the other control.
            Popup.adverts = Adverts;
            Button.adverts = Adverts;
            Popup.OnAccepted += () => Accepted++;
            Popup.OnRejected += () => Rejected++;
            Button.OnAccepted += () => ButtonAccepted++;
            // The pop-up hides itself when it starts; whoever shows it connects it once after that.
            Host.RunFrames(2);
            Popup.Init();
        }

        public HelperScene Scene { get; }
        public HeadlessHost Host => Scene.Host;
        public ProposePopUp Popup { get; private set; } = null!;
        public UniversalProposeButton Button { get; private set; } = null!;
        public FakeAdverts Adverts { get; } = new();
        public int Accepted, Rejected, ButtonAccepted;

        /// <summary>
        /// Waits half a second after the tap, so that a closing pop-up has finished before its
        /// state is read.
        /// </summary>
        public void Tap(Button b)
        {
            Host.Tap(b.GameObject.RectTransform!);
            Host.RunSeconds(0.5f);
        }

        /// <summary>
        /// A parent-centred button fills its parent and ignores y; otherwise it is 500 by 150 and
        /// placed at height y.
        /// </summary>
        private static Button MakeButton(Transform parent, string name, float y, out Label label, bool parentCentred = false)
        {
            var go = parentCentred
                ? UiBuild.Stretch(name, parent)
                : UiBuild.Element(name, parent, new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(500, 150));
            UiBuild.Image(go, null, Color.White);
            label = UiBuild.Label(UiBuild.Stretch("Text", go.Transform), "", 40, Color.Black);
            return go.AddComponent<Button>();
        }
    }

    /// <summary>
    /// Free accepts at once, Reward only if its advert completes, and HardCurrency neither accepts
    /// nor asks for an advert. The pop-up closes just in the rows where an acceptance is counted.
    /// </summary>
    [Theory]
    [InlineData(ProposePopUp.AcceptType.Free, true, 1, 0, false)]
    [InlineData(ProposePopUp.AcceptType.Reward, true, 1, 1, false)]
    [InlineData(ProposePopUp.AcceptType.Reward, false, 0, 1, true)]
    [InlineData(ProposePopUp.AcceptType.HardCurrency, true, 0, 0, true)]
    public void TheAcceptButtonAcceptsAndClosesOnlyForFreeOrAWatchedAdvert(ProposePopUp.AcceptType type, bool advertCompletes, int accepted, int adverts, bool stillShown)
    {
        var f = new Fixture();
        f.Adverts.RewardedCompletes = advertCompletes;
        f.Popup.SetType(type, 40);
        f.Popup.Show();
        f.Host.RunSeconds(0.5f);

        f.Tap(f.Popup.acceptButton!);
        Assert.Equal(accepted, f.Accepted);
        Assert.Equal(adverts, f.Adverts.Rewarded.Count);
        Assert.Equal(stillShown, f.Popup.IsShown);
        // Accepting, or failing to, must not be reported as a rejection as well.
        Assert.Equal(0, f.Rejected);
    }

    /// <summary>
    /// Reject and Exit lead to the same outcome, one rejection and a closed pop-up; the last row
    /// adds the interstitial, which is asked for only when rejectInterstitial is set.
    /// </summary>
    [Theory]
    [InlineData("Reject", false, 0)]
    [InlineData("Exit", false, 0)]
    [InlineData("Reject", true, 1)]
    public void EveryRejectPathClosesAfterTheInterstitialWhenOneIsAsked(string button, bool interstitial, int interstitials)
    {
        var f = new Fixture();
        f.Popup.rejectInterstitial = interstitial;
        f.Popup.SetType(ProposePopUp.AcceptType.HardCurrency, 40);
        Assert.Equal("40", f.Popup.buttonText!.Text);
        f.Popup.Show();
        f.Host.RunSeconds(0.5f);

        f.Tap(button == "Exit" ? f.Popup.exitButton! : f.Popup.rejectButton!);
        Assert.Equal(1, f.Rejected);
        Assert.Equal(interstitials, f.Adverts.Interstitials.Count);
        Assert.False(f.Popup.IsShown);
    }

    [Fact]
    public void SetTypeWithoutACurrencyImageChangesNothingAndAnUnknownTypeIsRefused()
    {
        // Without the image the call leaves type and price as they were, Free and 0, although
        // HardCurrency and 99 were passed.
        var bare = new Fixture(currencyImage: false);
        bare.Popup.SetType(ProposePopUp.AcceptType.HardCurrency, 99);
        Assert.Equal(ProposePopUp.AcceptType.Free, bare.Popup.acceptType);
        Assert.Equal(0ul, bare.Popup.hardCurrencyPrice);

        var f = new Fixture();
        // The value 7 names no accept type, so the cast gets past the compiler but the call
        // throws. The same pop-up still takes a valid type afterwards.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Popup.SetType((ProposePopUp.AcceptType)7, 1));
        f.Popup.SetType(ProposePopUp.AcceptType.Reward, 0);
        // A reward offer shows this text in place of a number and swaps the currency image to the
        // reward sprite.
        Assert.Equal("FREE", f.Popup.buttonText!.Text);
        Assert.Same(f.Popup.rewardSprite, f.Popup.currencyImage!.Sprite);
    }

    [Fact]
    public void ASoftCurrencyButtonShowsItsPriceTurnsOnOnlyWithEnoughCoinsAndAcceptsNothing()
    {
        var f = new Fixture();
        f.Button.SetType(UniversalProposeButton.AcceptType.SoftCurrency);
        Assert.Equal("250", f.Button.buttonText!.Text);
        Assert.Same(f.Button.softCurrencySprite, f.Button.currencyImage!.Sprite);

        // The argument is the coins at hand, compared with the price of 250 set in the fixture:
        // 249 turns the button off, and exactly 250 turns it on.
        f.Button.OnPriceChanged(249);
        Assert.False(f.Button.acceptButton!.Interactable);
        f.Button.OnPriceChanged(250);
        Assert.True(f.Button.acceptButton.Interactable);
        // Even when enabled, a soft-currency button raises no acceptance and asks for no advert.
        f.Tap(f.Button.acceptButton);
        Assert.Equal(0, f.ButtonAccepted);
        Assert.Empty(f.Adverts.Rewarded);

        f.Button.SetType(UniversalProposeButton.AcceptType.Reward);
        // Set after SetType and still the name recorded below, so it is read when the button is
        // tapped, not when the type is chosen.
        f.Button.acceptRewardName = "rew_button";
        f.Tap(f.Button.acceptButton);
        Assert.Equal(1, f.ButtonAccepted);
        Assert.Equal(new[] { "rew_button" }, f.Adverts.Rewarded);
    }
}
