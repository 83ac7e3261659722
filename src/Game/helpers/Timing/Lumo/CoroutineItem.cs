using System.Collections;
using Engine;

namespace Lumo;

/// <summary>The ad controller's own routine handle; it behaves exactly like the game's <see cref="global::CoroutineItem"/>.</summary>
public class CoroutineItem : global::CoroutineItem
{
    public CoroutineItem(Behaviour host, IEnumerator routine, bool start) : base(host, routine, start) { }

    public CoroutineItem(CoroutineItem coroutineItem) : base(coroutineItem) { }
}
