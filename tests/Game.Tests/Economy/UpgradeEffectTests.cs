using System.Numerics;
using CarCore;
using Engine.Hosting;
using Game.Tests.Garage;
using Upgrades;

namespace Game.Tests.Economy;

/// <summary>What the force, stamina and income buttons buy shows in the very next run.</summary>
public sealed class UpgradeEffectTests
{
    private sealed record RunFigures(float Hp, float NitroSeconds, int LaunchCoins, float Force, float Stamina, float Income);

    /// <summary>Taps the panel's buttons as a player would, then plays the level up to the launch.</summary>
    private static RunFigures Run(int force, int stamina, int income)
    {
        using var g = GarageSession.Open(coins: 100000);
        var upgrades = g.Session.Runtime.Scenes.FindObjectOfType<UpgradesC>()!;
        var ui = upgrades.upgradesUI!;
        void Tap(UpgradesButton b, int times)
        {
            for (int i = 0; i < times; i++)
            {
                g.Session.Host.Tap(b.button!.GameObject.RectTransform!);
                g.Session.Host.RunSeconds(0.4f);
            }
        }
        Tap(ui.forceUpgradesButton!, force);
        Tap(ui.staminaUpgradesButton!, stamina);
        Tap(ui.incomeUpgradesButton!, income);
        Assert.Equal(force, SLS.Data.Upgrades.HealthLevel.Value);

        g.Press(g.Session.Scene.ModeController!.playButton!);
        g.Session.Host.RunSeconds(1f);
        int coins = g.Coins;
        g.Session.Host.Tap(new Vector2(270, 420));
        Assert.True(g.Session.Scene.Launched);
        var car = g.Session.Scene.Car!;
        // The run pays for its start at the launch, through the income factor like every coin it earns.
        return new RunFigures(car.parts.Hp, car.nitro.NitroFullTime, g.Coins - coins, upgrades.Force, upgrades.Stamina, upgrades.Income);
    }

    /// <summary>
    /// A whole run is played for this baseline, so it is made on first use and then shared by the
    /// theory's rows.
    /// </summary>
    private static readonly Lazy<RunFigures> Bare = new(() => Run(0, 0, 0));

    [Theory]
    [InlineData(3, 0, 0)]
    [InlineData(0, 3, 0)]
    [InlineData(0, 0, 3)]
    [InlineData(1, 2, 5)]
    public void EachBoughtLevelRaisesItsOwnFigureOnly(int force, int stamina, int income)
    {
        var bare = Bare.Value;
        var up = Run(force, stamina, income);

        Assert.Equal(1f, bare.Force);
        Assert.Equal(bare.Hp * up.Force, up.Hp, 0.01f);
        Assert.Equal(bare.NitroSeconds * up.Stamina, up.NitroSeconds, 0.01f);
        Assert.InRange(up.LaunchCoins, (int)(bare.LaunchCoins * up.Income) - 1, (int)(bare.LaunchCoins * up.Income) + 1);
        Assert.Equal(force > 0, up.Hp > bare.Hp);
        Assert.Equal(stamina > 0, up.NitroSeconds > bare.NitroSeconds);
        Assert.Equal(income > 0, up.LaunchCoins > bare.LaunchCoins);
    }
}
