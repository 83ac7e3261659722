/*
 * Switches between tabs and tells listeners which one was chosen. Init subscribes to each tab and
 * opens the first; from then on a tab's OnTabActivated event drives the switch, until OnDestroy
 * unsubscribes.
 */
using System.Numerics;
using Engine;

namespace Garage;

/// <summary>The garage's part-type tabs; exactly one is active.</summary>
public sealed class TabGroup : Behaviour
{
    public Tab[] tabs = [];
    [NonSerialized] private Tab? activeTab;

    public event Action<Tab>? OnTabChanged;

    public Tab? ActiveTab => activeTab;

    public void Init()
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i].Init();
            tabs[i].OnTabActivated += OnTabActivated;
        }
        for (int i = 0; i < tabs.Length; i++)
        {
            if (i == 0)
            {
                tabs[i].ShowInstant();
                activeTab = tabs[i];
            }
            else
            {
                tabs[i].HideInstant();
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach (var tab in tabs)
            if (tab != null) tab.OnTabActivated -= OnTabActivated;
    }

    private void OnTabActivated(Tab tab)
    {
        if (tab == activeTab || activeTab == null) return;
        // Array order picks the direction both tabs share: going from tab 0 to tab 2 gives -Z,
        // going back gives +Z.
        var direction = Array.IndexOf(tabs, tab) > Array.IndexOf(tabs, activeTab) ? -Vector3.UnitZ : Vector3.UnitZ;
        tab.Show(direction);
        activeTab.Hide(direction);
        activeTab = tab;
        Taptic.Of(Runtime).Light();
        // Raised last, so a listener that reads ActiveTab already gets the new tab.
        OnTabChanged?.Invoke(tab);
    }
}
