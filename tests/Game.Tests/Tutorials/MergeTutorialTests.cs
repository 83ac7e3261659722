using Garage;
using Tutorials;

namespace Game.Tests.Tutorials;

/// <summary>The first garage's tutorial from a fresh folder: each step waits for its own action, and only play makes it stick.</summary>
public sealed class MergeTutorialTests
{
    [Fact]
    public void EachStepAdvancesOnlyOnItsOwnActionAndPlayFinishesIt()
    {
        using var t = TutorialSession.AfterFirstLaunch();
        var merge = t.Merge;
        Assert.True(SLS.Data.Tutorial.FirstGamePlayed, "first played");
        Assert.False(SLS.Data.Tutorial.MergeTutorComplete, "merge complete");
        Assert.Equal(MergeTutorialStage.Tab, merge.Stage);
        Assert.True(merge.switchTabTutorial!.IsPlaying);
        Assert.True(merge.uiPointer!.GameObject.ActiveSelf);
        Assert.False(t.Scene.ModeController!.playButton!.Interactable);
        Assert.False(merge.buyButton!.Interactable);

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
        int coins = t.Coins;
        int price = t.Garage.ActiveUnit.Price;

        t.Press(merge.buyButton);
        Assert.Equal(MergeTutorialStage.Merge, merge.Stage);
        Assert.Equal(coins - price, t.Coins);
        Assert.True(merge.buyButton.Locked);
        Assert.False(merge.buyButton.Interactable);
        Assert.True(merge.mergeItems!.IsPlaying);

        t.Drag(merge.boughtItemCell!.Transform.Position, merge.initialItemCell!.Transform.Position);
        Assert.Equal(MergeTutorialStage.Apply, merge.Stage);
        Assert.True(merge.dragToPlace!.IsPlaying);

        t.Drag(merge.initialItemCell.Transform.Position, merge.car!.Position + new System.Numerics.Vector3(0, 1f, 0));
        Assert.Equal(MergeTutorialStage.Play, merge.Stage);
        Assert.Equal(1, SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Engine]);
        Assert.True(merge.playButton!.Interactable);
        Assert.False(SLS.Data.Tutorial.MergeTutorComplete);

        t.Press(merge.playButton);
        Assert.Equal(MergeTutorialStage.Done, merge.Stage);
        Assert.True(SLS.Data.Tutorial.MergeTutorComplete);
        Assert.False(t.Scene.ModeController.IsMergeMode);
        t.Session.Host.RunSeconds(0.5f);
        Assert.False(merge.uiPointer.GameObject.ActiveSelf);
        Assert.Empty(t.Session.Errors);
    }
}
