/*
 * Scans the buttons of the loaded scenes, hidden ones included, for captions that change when put
 * in capitals. The one test scans before the run ends and again after 240 frames of the end
 * screen, and in between records each caption the collect button takes.
 */
using Engine.UI;
using Game.Tests.GameFlow;

namespace Game.Tests.Ui;

/// <summary>Every button speaks in the same capitals, whatever it says and whenever its text changes.</summary>
public sealed class ButtonCaptionTests
{
    /// <summary>
    /// Returns "name: text" entries, so a failing check names the button at fault. Digits and empty
    /// captions equal their own upper case and pass.
    /// </summary>
    private static List<string> MixedCaseCaptions(GameSession session)
    {
        var mixed = new List<string>();
        foreach (var button in session.Runtime.Scenes.FindObjectsOfType<Button>(includeInactive: true))
        {
            // The testers' console is a tool, not the game's look, and a simulated advert is the advertiser's.
            if (IsUnder(button.Transform, "QACanvas") || IsUnder(button.Transform, "AdCanvas")) continue;
            foreach (var label in button.GameObject.GetComponentsInChildren<Label>(includeInactive: true))
            {
                string text = label.Text;
                if (text != text.ToUpperInvariant()) mixed.Add(button.GameObject.Name + ": " + text);
            }
        }
        return mixed;
    }

    /// <summary>
    /// The walk starts at the transform itself and climbs to the root, so a button that bears the
    /// name also counts. A null start gives false.
    /// </summary>
    private static bool IsUnder(Engine.Transform? t, string name)
    {
        for (; t != null; t = t.Parent)
            if (t.GameObject.Name == name) return true;
        return false;
    }

    [Fact]
    public void TheCollectButtonIsUpperCaseLikeEveryOtherButtonAsItsMultipleSweeps()
    {
        using var session = ScreenSession.Start();
        session.UseAdverts();
        var collect = ScreenSession.EndScreen.bonusCollectButton!;
        Assert.Empty(MixedCaseCaptions(session));

        session.EndRun(win: false, left: 150f, full: 300f, coins: 10);
        var seen = new HashSet<string>();
        for (int frame = 0; frame < 240; frame++)
        {
            session.Host.Step();
            seen.Add(collect.textAtButton!.Text);
        }

        Assert.Contains("COLLECT X4", seen);
        Assert.True(seen.Count >= 3, "the caption followed the arrow through " + seen.Count + " zones");
        Assert.Empty(MixedCaseCaptions(session));
        // The scan above sees just the caption of the last frame, so those that came and went
        // during the sweep are checked here.
        Assert.All(seen, s => Assert.Equal(s.ToUpperInvariant(), s));
    }
}
