/*
 * Builds a pool, its template and the generator by hand in a bare runtime and follows one text
 * through its life. Time passes only through explicit ticks, so the text must move, fade and go
 * idle within the 90 ticks, or 1.5 seconds, that follow the first request. The second request then
 * has to draw on the idle text.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using PellixHelpers.AddMoneyText;

namespace Game.Tests.Ui;

/// <summary>Floating coin texts: pattern, rise and fade, and their way back to the pool.</summary>
public sealed class AddTextTests
{
    [Fact]
    public void AGeneratedTextShowsThePatternRisesFadesAndReturnsToThePool()
    {
        var runtime = new Runtime();
        var canvas = new GameObject("UI", null, rect: true);
        canvas.AddComponent<Canvas>();
        var template = GameObject.CreateRectTemplate("Text");
        var text = template.AddComponent<AddText>();
        text.text = template.AddComponent<Label>();
        var pool = new GameObject("Pool", canvas.Transform, rect: true).AddComponent<AddTextPool>();
        pool.template = text;
        var c = canvas.AddComponent<AddTextC>();
        c.pool = pool;
        c.holdParent = canvas.Transform;
        runtime.Tick(1f / 60f);

        c.GenerateText(25, Vector3.Zero);
        var shown = canvas.GetComponentsInChildren<AddText>()[0];
        Assert.Equal("+25<sprite name=\"vnt_money\">", shown.Text!.Text);
        // Rising means a smaller Y here, so the start height is read before any tick moves the
        // text.
        float startY = shown.Transform.Position.Y;
        for (int i = 0; i < 30; i++) runtime.Tick(1f / 60f);
        Assert.True(shown.Transform.Position.Y < startY);
        Assert.True(shown.Text.Alpha < 1f);

        for (int i = 0; i < 60; i++) runtime.Tick(1f / 60f);
        Assert.False(shown.GameObject.ActiveSelf);
        Assert.Equal(1, pool.IdleCount);

        c.GenerateText(3, Vector3.Zero);
        Assert.Equal(0, pool.IdleCount);
        // The idle count fell from 1 to 0, so this is the same faded text, and reuse must have
        // restored its alpha.
        Assert.Equal(1f, shown.Text.Alpha);
    }
}
