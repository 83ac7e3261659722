/*
 * Walks the first garage's merge tutorial through its stages, Tab, Buy, Merge, Apply, Play and
 * Done, using the same presses and drags a player would make. TutorialSession opens the garage,
 * and its optional callback edits the save data the tutorial will start from. Some tests follow
 * the stage and the coins, some compare the pointing hand with the screen boxes of what it points
 * at, and others quit, reopen the same folder and look at what survived. Stages must be passed in
 * order, so a test about a late stage first repeats the actions before it.
 */
using System.Numerics;
using Garage;
using RampRush.Platform.Ads;
using Tutorials;
using Vantor.UI;

namespace Game.Tests.Tutorials;

/// <summary>The first garage's tutorial from a fresh folder: each step waits for its own action, and only play makes it stick.</summary>
public sealed class MergeTutorialTests
{
    [Fact]
    public void EachStepAdvancesOnlyOnItsOwnActionAndPlayFinishesIt()
    {
        using var t = TutorialSession.AfterFirstLaunch();
        var merge = t.Merge;
        Assert.Equal(MergeTutorialStage.Tab, merge.Stage);
        Assert.True(merge.switchTabTutorial!.IsPlaying);
        Assert.True(merge.uiPointer!.GameObject.ActiveSelf);
        Assert.False(t.Scene.ModeController!.playButton!.Interactable);
        Assert.False(merge.buyButton!.Interactable);

        // None of these three actions belongs to the Tab stage. They must change neither the stage
        // nor the open tab, and must not leave the garage.
        t.Press(CarMergeablePartType.Nitro);
        t.Press(merge.buyButton);
        t.Press(merge.playButton!);
        Assert.Equal(MergeTutorialStage.Tab, merge.Stage);
        Assert.NotEqual(CarMergeablePartType.Nitro, t.Garage.ActiveMergeController!.Type);
        Assert.True(t.Scene.ModeController.IsMergeMode);

        t.Press(CarMergeablePartType.Engine);
        Assert.Equal(MergeTutorialStage.Buy, merge.Stage);
        Assert.False(merge.switchTabTutorial.IsPlaying);
        Assert.True(merge.buyPart!.IsPlaying);
        Assert.True(merge.buyButton.Interactable);
        // Coins and price are both read before the press, since the purchase changes the balance
        // and the check needs the price that was actually paid.
        int coins = t.Coins;
        int price = t.Garage.ActiveUnit.Price;

        t.Press(merge.buyButton);
        Assert.Equal(MergeTutorialStage.Merge, merge.Stage);
        Assert.Equal(coins - price, t.Coins);
        // The key locks after one purchase, so the player cannot spend more coins while the merge
        // is still to be done.
        Assert.True(merge.buyButton.Locked);
        Assert.False(merge.buyButton.Interactable);
        Assert.True(merge.mergeItems!.IsPlaying);

        // Dropping the bought part on the one already in the grid merges the two, and the result
        // stays in the initial cell, from where the next drag picks it up.
        t.Drag(merge.boughtItemCell!.Transform.Position, merge.initialItemCell!.Transform.Position);
        Assert.Equal(MergeTutorialStage.Apply, merge.Stage);
        Assert.True(merge.dragToPlace!.IsPlaying);

        // The drop point is one unit above the car's own position. Fitting the merged part raises
        // the engine's tier from 0 to 1.
        t.Drag(merge.initialItemCell.Transform.Position, merge.car!.Position + new System.Numerics.Vector3(0, 1f, 0));
        Assert.Equal(MergeTutorialStage.Play, merge.Stage);
        Assert.Equal(1, SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Engine]);
        Assert.True(merge.playButton!.Interactable);
        // The tier is already stored at this point but the tutorial is not yet marked complete;
        // pressing play does that.
        Assert.False(SLS.Data.Tutorial.MergeTutorComplete);

        t.Press(merge.playButton);
        Assert.Equal(MergeTutorialStage.Done, merge.Stage);
        Assert.True(SLS.Data.Tutorial.MergeTutorComplete);
        Assert.False(t.Scene.ModeController.IsMergeMode);
        // The hand is given half a second to go away, so its object is not checked right at the
        // press.
        t.Session.Host.RunSeconds(0.5f);
        Assert.False(merge.uiPointer.GameObject.ActiveSelf);
        Assert.Empty(t.Session.Errors);
    }

    /// <summary>Resized to the shape after the level opened, or opened in it (the garage then lays itself out after the tutorial started).</summary>
    [Theory]
    [InlineData(540, 960, false, false)]
    [InlineData(960, 540, false, false)]
    [InlineData(540, 960, true, false)]
    [InlineData(960, 540, true, false)]
    [InlineData(360, 640, true, false)]
    [InlineData(1280, 720, false, false)]
    [InlineData(1920, 1080, true, false)]
    [InlineData(960, 540, false, true)]
    [InlineData(1280, 720, true, true)]
    public void TheHandsFingertipComesDownOnWhatItPointsAt(int width, int height, bool banner, bool opensThatWay)
    {
        // Opened in the given size, the garage lays itself out for that shape after the tutorial
        // has started. Otherwise the resize below arrives while the hand is already placed. Both
        // orders must end with the hand on its target.
        using var t = TutorialSession.AfterFirstLaunch(window: opensThatWay ? new Vector2(width, height) : null);
        t.Session.Runtime.Input.SetScreenSize(width, height);
        // A few frames let the layout follow the new size before anything is measured.
        t.Session.Host.RunFrames(3);
        if (banner)
        {
            var host = t.Session.Runtime.Scenes.FindObjectOfType<SimulatedMediationHost>();
            ((SimulatedAdCanvas)host!.mediation!.View).ShowBanner("SimNet");
            t.Session.Host.RunFrames(2);
        }
        var merge = t.Merge;
        var ui = t.Session.Runtime.UI;
        var pointer = merge.uiPointer!;
        // Drawn at the interface's scale, whichever way the window is turned.
        var levelCanvas = global::MenuUI.Instance!.GameObject.GetComponent<Engine.UI.Canvas>()!;
        Assert.True(pointer.GameObject.RectTransform!.Canvas!.ScaleFactor >= 0.95f * levelCanvas.ScaleFactor,
            $"the hand is drawn at {pointer.GameObject.RectTransform.Canvas.ScaleFactor:0.000}, the interface at {levelCanvas.ScaleFactor:0.000}");
        AssertPointsAt(merge.targetTabButton!, "the engine tab");
        t.Press(CarMergeablePartType.Engine);
        Assert.Equal(MergeTutorialStage.Buy, merge.Stage);
        AssertPointsAt(merge.buyButton!, "the BUY key");

        t.Press(merge.buyButton!);
        Assert.Equal(MergeTutorialStage.Merge, merge.Stage);
        // The demonstration starts on the bought part: it shows the hand picking that part up, its stars in view.
        var bought = t.Garage.ActiveMergeController!.MergeGrid;
        AssertHolds(merge.boughtItemCell!, "the bought part");
        t.Drag(merge.boughtItemCell!.Transform.Position, merge.initialItemCell!.Transform.Position);
        Assert.Equal(MergeTutorialStage.Apply, merge.Stage);
        AssertHolds(merge.initialItemCell, "the merged part");

        // The hand reaches the key, stays above the banner's band and leaves the key's caption in view.
        void AssertPointsAt(LevelManagement.WorldSpaceButton key, string what)
        {
            var box = key.GetComponent<Engine.Physics.BoxCollider>()!;
            var keyRect = ScreenBox(key.Transform, box.Center, box.Size);
            var caption = t.Screen(key.text!.Transform.Position);
            bool touched = false;
            for (int i = 0; i < 40; i++)
            {
                t.Session.Host.RunSeconds(0.05f);
                if (pointer.Alpha < 0.5f) continue;
                var hand = ui.GetScreenRect(pointer.GameObject.RectTransform!);
                touched |= Overlap(hand, keyRect);
                // The finger points at the key, not past it at the grid: the picture's finger is up at no rotation.
                var q = pointer.Transform.LocalRotation;
                // For a turn about Z alone, the quaternion holds the sine and cosine of half the
                // angle in Z and W, so this gives the full angle back.
                float turn = 2f * MathF.Atan2(q.Z, q.W);
                // Screen Y grows downwards, so no turn gives (0, -1), which is up, and a quarter
                // turn gives (1, 0), which is to the right.
                var finger = new Vector2(MathF.Sin(turn), -MathF.Cos(turn));
                var handMiddle = new Vector2(hand.X + hand.Width * 0.5f, hand.Y + hand.Height * 0.5f);
                var toKey = Vector2.Normalize(new Vector2(keyRect.X + keyRect.Width * 0.5f, keyRect.Y + keyRect.Height * 0.5f) - handMiddle);
                // Both vectors have length 1, so 0.7 allows the finger to be about 45 degrees off
                // the line to the key.
                Assert.True(Vector2.Dot(finger, toKey) > 0.7f, $"the hand at {hand} points along {finger}, away from {what} at {keyRect}");
                Assert.False(hand.Contains(caption), $"the hand at {hand} covers {what}'s caption at {caption}");
                Assert.True(hand.YMax <= ui.SafeArea.YMax + 1f, $"the hand at {hand} reaches into the banner's band below {ui.SafeArea.YMax}");
            }
            Assert.True(touched, $"the hand never reaches {what} at {keyRect}");
        }

        void AssertHolds(global::Garage.GridCell cell, string what)
        {
            var stars = cell.storedItem!.canvas!;
            // The cell lies flat: its size's Y runs along the world's Z, and 0.2 is a small height
            // for the box.
            var cellRect = ScreenBox(cell.Transform, Vector3.Zero, new Vector3(bought.cellSize.X, 0.2f, bought.cellSize.Y));
            bool touched = false, wasShown = false;
            int pickUps = 0;
            // Two pick-ups end the loop early, and 300 frames, about 5 s, bound the wait if the
            // hand stays away.
            for (int i = 0; i < 300 && pickUps < 2; i++)
            {
                t.Session.Host.RunFrames(1);
                bool shown = pointer.Alpha >= 0.5f;
                // The hand fades in where it picks the part up and rests there a moment: there it must leave the stars in view.
                if (shown && !wasShown)
                {
                    var hand = ui.GetScreenRect(pointer.GameObject.RectTransform!);
                    touched |= Overlap(hand, cellRect);
                    Assert.False(hand.Contains(t.Screen(stars.Position)), $"the hand at {hand} covers {what}'s stars at {t.Screen(stars.Position)}");
                    pickUps++;
                }
                wasShown = shown;
            }
            Assert.True(pickUps > 0, "the hand never showed");
            Assert.True(touched, $"the hand never reaches {what} at {cellRect}");
        }

        // Gives the upright screen rectangle around a box set in the anchor's own space. All eight
        // corners are projected, because the view decides which of them end up outermost.
        Engine.UI.Rect ScreenBox(Engine.Transform anchor, Vector3 centre, Vector3 size)
        {
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i choose the side on X, Y and Z. For example, i = 5 is
                // binary 101 and gives (0.5, -0.5, 0.5) times the size.
                var c = centre + new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * size;
                var p = t.Screen(anchor.TransformPoint(c));
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
            return new Engine.UI.Rect(x0, y0, x1 - x0, y1 - y0);
        }

        // The comparisons are strict, so rectangles that merely share an edge do not overlap.
        static bool Overlap(Engine.UI.Rect a, Engine.UI.Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePlayStepsHandPointsAtThePlayKeyWithoutCoveringTheCoins(bool banner)
    {
        using var t = TutorialSession.AfterFirstLaunch();
        var merge = t.Merge;
        var ui = t.Session.Runtime.UI;
        if (banner)
        {
            var host = t.Session.Runtime.Scenes.FindObjectOfType<SimulatedMediationHost>();
            ((SimulatedAdCanvas)host!.mediation!.View).ShowBanner("SimNet");
            t.Session.Host.RunFrames(2);
        }
        t.Press(CarMergeablePartType.Engine);
        t.Press(merge.buyButton!);
        t.Drag(merge.boughtItemCell!.Transform.Position, merge.initialItemCell!.Transform.Position);
        t.Drag(merge.initialItemCell.Transform.Position, merge.car!.Position + new System.Numerics.Vector3(0, 1f, 0));
        Assert.Equal(MergeTutorialStage.Play, merge.Stage);

        // More than one coin counter may exist in the scene; the one that matters is the one on
        // view.
        var coins = t.Session.Runtime.Scenes.FindObjectsOfType<CoinsUI>().Find(c => c.GameObject.ActiveInHierarchy);
        Assert.NotNull(coins);
        var counter = ui.GetScreenRect(coins!.GameObject.RectTransform!);
        var key = t.Screen(merge.playButton!.model!.Position);
        // Through the whole bob the hand stays off the counter and within reach of the key it points at.
        for (int i = 0; i < 12; i++)
        {
            t.Session.Host.RunSeconds(0.1f);
            var hand = ui.GetScreenRect(merge.uiPointer!.GameObject.RectTransform!);
            bool overlaps = hand.X < counter.XMax && counter.X < hand.XMax && hand.Y < counter.YMax && counter.Y < hand.YMax;
            Assert.False(overlaps, $"the hand at {hand} covers the coin counter at {counter}");
            // The hand need not touch the key here. Its middle must stay within one and a half of
            // its own heights, which ties the limit to the hand's size and so to the interface's
            // scale.
            Assert.True(Vector2.Distance(hand.Center, key) < hand.Height * 1.5f, $"the hand at {hand} is far from the play key at {key}");
        }
    }

    /// <summary>
    /// The balance is held between 275 and 374. The cases take each limit itself, the value just
    /// above the ceiling, one value between them, and balances well outside, including an empty
    /// purse.
    /// </summary>
    [Theory]
    [InlineData(500, 374)]
    [InlineData(375, 374)]
    [InlineData(374, 374)]
    [InlineData(300, 300)]
    [InlineData(275, 275)]
    [InlineData(100, 275)]
    [InlineData(0, 275)]
    public void TheBalanceIsHeldBetweenTheFloorAndTheCeilingWhenTheTutorialStarts(int saved, int shown)
    {
        using var t = TutorialSession.AfterFirstLaunch(() => SLS.Data.Progress.Coins.Value = saved);
        Assert.Equal(MergeTutorialStage.Tab, t.Merge.Stage);
        Assert.Equal(shown, t.Coins);
    }

    /// <summary>
    /// What the cap holds back comes back when the tutorial ends, also after quitting half-way through it; meanwhile the
    /// counter still shows it, so the player never sees a coin go without a purchase.
    /// </summary>
    [Theory]
    [InlineData(2717, false)]
    [InlineData(2717, true)]
    [InlineData(375, false)]
    [InlineData(300, false)]
    public void CoinsAboveTheCeilingAreKeptAsideShownAndGivenBackWhenTheTutorialEnds(int saved, bool quitAfterTheBuy)
    {
        using var first = TutorialSession.AfterFirstLaunch(() => SLS.Data.Progress.Coins.Value = saved);
        // This variable moves on to the reopened session in the quitting case, while the first one
        // stays under its own using.
        var t = first;
        // With 2717 saved, 374 can be spent and the other 2343 are set aside, yet the counter
        // still reads 2717. With 300 nothing is above the ceiling and both numbers agree.
        Assert.Equal(Math.Min(saved, DragAndDropTutorial.CoinsCeiling), t.Coins);
        Assert.Equal(saved, Shown());
        t.Press(CarMergeablePartType.Engine);
        int price = t.Garage.ActiveUnit.Price;
        t.Press(t.Merge.buyButton!);
        Assert.Equal(saved - price, Shown());
        TutorialSession? again = null;
        if (quitAfterTheBuy)
        {
            SLS.Save();
            // Release hands over the data folder, so this test has to delete it itself at the end.
            again = TutorialSession.Reopen(t.Release());
            t = again;
            Assert.Equal(MergeTutorialStage.Tab, t.Merge.Stage);
            // The next start may raise the balance to the tutorial's floor, never lower what is shown.
            Assert.True(Shown() >= saved - price, $"shown {Shown()}");
            t.Press(CarMergeablePartType.Engine);
            int before = t.Coins;
            // The garage was set up again on the new start, so the price is read afresh instead of
            // reusing the earlier one.
            price = t.Garage.ActiveUnit.Price;
            t.Press(t.Merge.buyButton!);
            Assert.Equal(before - price, t.Coins);
        }
        try
        {
            // Nothing is bought from here on, so what the counter shows now must be exactly what
            // can be spent once the kept coins are returned.
            int shown = Shown();
            t.Drag(t.Merge.boughtItemCell!.Transform.Position, t.Merge.initialItemCell!.Transform.Position);
            t.Drag(t.Merge.initialItemCell.Transform.Position, t.Merge.car!.Position + new Vector3(0, 1f, 0));
            t.Press(t.Merge.playButton!);
            Assert.Equal(MergeTutorialStage.Done, t.Merge.Stage);
            Assert.Equal(0, SLS.Data.Progress.CoinsKeptAside);
            Assert.Equal(shown, t.Coins);
            Assert.Equal(shown, Shown());
        }
        finally
        {
            // The reopened session has no using of its own. It is closed first and its folder
            // deleted afterwards, also when a check above fails.
            if (again != null)
            {
                again.Dispose();
                Directory.Delete(again.DataDir, true);
            }
        }
    }

    /// <summary>
    /// Reads the number the player sees, not the stored balance. Parsing accepts plain digits with
    /// an optional sign, so a counter text with a thousands separator or a unit would throw here.
    /// </summary>
    private static int Shown() => int.Parse(MenuUI.Instance!.coinsUI!.coinsText!.Text, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void QuittingBeforePlayStartsTheTutorialAgainFromTheDefaultGarage()
    {
        string folder;
        using (var t = TutorialSession.AfterFirstLaunch())
        {
            t.Press(CarMergeablePartType.Engine);
            t.Press(t.Merge.buyButton!);
            t.Drag(t.Merge.boughtItemCell!.Transform.Position, t.Merge.initialItemCell!.Transform.Position);
            t.Drag(t.Merge.initialItemCell.Transform.Position, t.Merge.car!.Position + new System.Numerics.Vector3(0, 1f, 0));
            Assert.Equal(MergeTutorialStage.Play, t.Merge.Stage);
            // The engine upgrade has already taken effect before the save, so the checks after
            // reopening show a real reset and not a value that was still at its start.
            Assert.Equal(1, SLS.Data.Upgrades.EngineLevel.Value);
            SLS.Save();
            folder = t.Release();
        }
        try
        {
            using var again = TutorialSession.Reopen(folder);
            Assert.Equal(MergeTutorialStage.Tab, again.Merge.Stage);
            Assert.Equal(0, SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Engine]);
            Assert.Equal(0, SLS.Data.Upgrades.EngineLevel.Value);
            // In the grid, -1 marks an empty cell and 0 a part of the lowest tier. The default
            // garage has one such part in cell [1, 1].
            var engine = SLS.Data.Merge.MergeGrids[CarMergeablePartType.Engine].StoredItems;
            Assert.Equal(0, engine[1, 1]);
            Assert.Equal(-1, engine[0, 0]);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AFinishedTutorialKeepsTheGarageAndDoesNotComeBack()
    {
        string folder;
        using (var t = TutorialSession.AfterFirstLaunch())
        {
            t.Press(CarMergeablePartType.Engine);
            t.Press(t.Merge.buyButton!);
            t.Drag(t.Merge.boughtItemCell!.Transform.Position, t.Merge.initialItemCell!.Transform.Position);
            t.Drag(t.Merge.initialItemCell.Transform.Position, t.Merge.car!.Position + new System.Numerics.Vector3(0, 1f, 0));
            t.Press(t.Merge.playButton!);
            Assert.Equal(MergeTutorialStage.Done, t.Merge.Stage);
            SLS.Save();
            folder = t.Release();
        }
        try
        {
            using var again = TutorialSession.Reopen(folder);
            Assert.Equal(MergeTutorialStage.Off, again.Merge.Stage);
            Assert.True(SLS.Data.Tutorial.MergeTutorComplete);
            Assert.Equal(1, SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Engine]);
            Assert.Equal(1, SLS.Data.Upgrades.EngineLevel.Value);
            Assert.False(again.Merge.uiPointer!.GameObject.ActiveSelf);
            Assert.True(again.Scene.ModeController!.playButton!.Interactable);
            // The key may be off for an honest reason, too few coins for the price; otherwise the
            // tutorial's lock must be gone.
            Assert.True(again.Garage.buyButton!.Interactable || again.Garage.ActiveUnit.Price > again.Coins);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ASaveThatAlreadyCountsTheTutorialDoneKeepsItsGridsAndSeesNoTutorial()
    {
        using var t = TutorialSession.AfterFirstLaunch(() =>
        {
            // Each value differs from what the tutorial would leave behind: a nitro tier of 2, a
            // part in an outer wheel cell, and 900 coins, well over the ceiling of 374. A reset or
            // a cap that ran by mistake would therefore show.
            SLS.Data.Tutorial.MergeTutorComplete = true;
            SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Nitro] = 2;
            SLS.Data.Merge.MergeGrids[CarMergeablePartType.Wheels].StoredItems[2, 2] = 1;
            SLS.Data.Progress.Coins.Value = 900;
        });
        Assert.Equal(MergeTutorialStage.Off, t.Merge.Stage);
        Assert.Equal(900, t.Coins);
        Assert.Equal(2, SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Nitro]);
        Assert.Equal(1, SLS.Data.Merge.MergeGrids[CarMergeablePartType.Wheels].StoredItems[2, 2]);
        Assert.False(t.Merge.switchTabTutorial!.IsPlaying);
    }

    /// <summary>
    /// A new player's first level opens in the run view, so the garage tutorial must stay off until
    /// a later level opens the garage.
    /// </summary>
    [Fact]
    public void TheFirstLevelOfANewPlayerHasNoGarageTutorial()
    {
        using var t = TutorialSession.Fresh();
        Assert.Equal(MergeTutorialStage.Off, t.Merge.Stage);
        Assert.False(t.Scene.ModeController!.IsMergeMode);
    }
}
