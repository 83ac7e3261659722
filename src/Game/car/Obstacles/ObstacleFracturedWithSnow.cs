using Engine.Physics;

namespace Obstacles
{
    /// <summary>A snowy obstacle: its snow pieces turn into puffs of snow when it breaks.</summary>
    public sealed class ObstacleFracturedWithSnow : ObstacleFractured
    {
        public List<Rigidbody> show = new();
        public PooledParticle? snowTemplate;

        public override void FillReferences()
        {
            base.FillReferences();
            foreach (var piece in show) children.Remove(piece);
        }

        public override void HideFragments()
        {
            base.HideFragments();
            foreach (var piece in show) piece.GameObject.SetActive(false);
        }

        public override void Destruct()
        {
            var pool = PoolManager.Instance;
            foreach (var piece in show)
            {
                if (pool != null && snowTemplate != null && pool.IdleCount(snowTemplate.GameObject) > 0)
                    pool.ReuseObject<SnowParticle>(snowTemplate, piece.Transform.Position, piece.Transform.Rotation);
                piece.GameObject.SetActive(false);
            }
            base.Destruct();
        }
    }
}
