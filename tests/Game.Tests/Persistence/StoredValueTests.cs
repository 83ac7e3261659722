/*
 * Pins down the observable cell used by the saved data: a write that changes the value stores it
 * and raises OnValueChanged, while a write of the same value is silent. The listener tests
 * subscribe a counter or recorder to a cell, write to it and check what was heard. The last test
 * goes through UpgradesData to show that Init replaces its cells, so old listeners stay with the
 * old ones.
 */
namespace Game.Tests.Persistence;

public class StoredValueTests
{
    [Fact]
    public void Defaults_are_the_types_defaults_and_the_initial_value_is_kept()
    {
        Assert.Equal(0, new StoredValue<int>().Value);
        Assert.False(new StoredValue<bool>().Value);
        Assert.Equal(7, new StoredValue<int>(7).Value);
        Assert.True(new StoredValue<bool>(true).Value);
    }

    [Fact]
    public void Writing_the_current_value_raises_nothing()
    {
        var cell = new StoredValue<int>(3);
        int events = 0;
        cell.OnValueChanged += _ => events++;
        cell.Value = 3;
        Assert.Equal(0, events);
    }

    [Fact]
    public void Writing_five_twice_raises_one_event_after_the_value_is_stored()
    {
        var cell = new StoredValue<int>();
        var seen = new List<(int argument, int stored)>();
        // Reads the cell inside the event, so raising it before the store would record (5, 0)
        // instead of (5, 5).
        cell.OnValueChanged += v => seen.Add((v, cell.Value));
        cell.Value = 5;
        cell.Value = 5;
        Assert.Equal([(5, 5)], seen);
    }

    [Fact]
    public void An_unsubscribed_listener_hears_nothing()
    {
        var cell = new StoredValue<bool>();
        int events = 0;
        void Listener(bool _) => events++;
        cell.OnValueChanged += Listener;
        cell.OnValueChanged -= Listener;
        cell.Value = true;
        Assert.Equal(0, events);
        Assert.False(cell.HasListeners);
    }

    [Fact]
    public void Listeners_added_and_removed_from_many_threads_are_all_kept_or_dropped()
    {
        var cell = new StoredValue<int>();
        int events = 0;
        var keep = new Action<int>[400];
        for (int i = 0; i < keep.Length; i++) keep[i] = _ => Interlocked.Increment(ref events);
        Parallel.For(0, keep.Length, i =>
        {
            // Delegates compare by method and target, so the temporary listener needs its own
            // lambda; removing it can then never take out one of the kept ones.
            Action<int> temporary = _ => Interlocked.Increment(ref events);
            cell.OnValueChanged += temporary;
            cell.OnValueChanged += keep[i];
            cell.OnValueChanged -= temporary;
        });
        // One write counts the survivors: a lost addition gives fewer than 400 events, a lost
        // removal more.
        cell.Value = 1;
        Assert.Equal(keep.Length, events);
    }

    [Fact]
    public void A_listener_of_a_reset_record_does_not_follow_the_new_cells()
    {
        var upgrades = new UpgradesData();
        upgrades.Init();
        var oldCell = upgrades.HealthLevel!;
        int events = 0;
        oldCell.OnValueChanged += _ => events++;

        upgrades.Init();
        upgrades.HealthLevel!.Value = 4;

        Assert.Equal(0, events);
        Assert.NotSame(oldCell, upgrades.HealthLevel);
        Assert.False(upgrades.HealthLevel.HasListeners);
        Assert.Equal(0, oldCell.Value);
    }
}
