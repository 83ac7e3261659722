using System.Collections;
using Engine;
using Engine.Routines;

namespace Lumo
{
    /// <summary>The ad controller's own routine handle; behaves like the game's <see cref="global::CoroutineItem"/>.</summary>
    public class CoroutineItem
    {
        protected Behaviour host;
        protected Routine? coroutine;
        protected IEnumerator routine;

        public CoroutineItem(Behaviour host, IEnumerator routine, bool start)
        {
            ArgumentNullException.ThrowIfNull(host);
            ArgumentNullException.ThrowIfNull(routine);
            this.host = host;
            this.routine = routine;
            if (start) Start();
        }

        public CoroutineItem(CoroutineItem coroutineItem)
        {
            ArgumentNullException.ThrowIfNull(coroutineItem);
            host = coroutineItem.host;
            routine = coroutineItem.routine;
        }

        public Routine? Coroutine => coroutine;

        public virtual void Start() => coroutine = host.StartRoutine(routine);

        public void Stop()
        {
            if (coroutine is null || !coroutine.IsRunning || !EngineObject.IsAlive(host)) return;
            host.StopRoutine(coroutine);
        }
    }
}
