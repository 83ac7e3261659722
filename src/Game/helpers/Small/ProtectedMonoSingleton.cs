using Engine;

namespace PellixHelpers
{
    /// <summary>Singleton base: the first registration wins; Instance falls back to a search of the loaded scenes and never creates one.</summary>
    public abstract class ProtectedMonoSingleton<T> : Behaviour where T : ProtectedMonoSingleton<T>
    {
        protected static T? instance;
        private static bool tracked;

        public static T? Instance
        {
            get
            {
                if (instance is not null && !instance.IsDestroyed) return instance;
                return Runtime.Current?.Scenes.FindObjectOfType<T>();
            }
        }

        protected override void Awake()
        {
            if (instance is null || instance.IsDestroyed) instance = (T)this;
            if (tracked) return;
            tracked = true;
            SingletonRegistry.Track(ResetForTests);
        }

        /// <summary>Forgets the recorded instance (a fresh engine per test starts from none).</summary>
        internal static void ResetForTests() => instance = null;
    }
}
