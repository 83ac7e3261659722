/*
 * Maps the saved level to one stage, shows that stage alone through the stages' own Init, moves
 * car and finish to its spawn points, and hangs the record marker over the line between them.
 */
using System.Numerics;
using Engine;

namespace LevelManagement;

/// <summary>Picks the stage the current level plays on, places car and finish, and drops the record marker.</summary>
public sealed class StageController : ImprovedComponent
{
    public LevelStage[] stages = [];
    public Transform? car;
    public Transform? finish;
    public StageHighscoreLine? localRecord;

    /// <summary>The stage picked by the last <see cref="Init"/>.</summary>
    public int CurrentStageIndex { get; private set; }

    public void Init()
    {
        int level = SLS.Of(Runtime).Data.Progress.Level.Value;
        int perWorld = LevelsController.Of(Runtime)?.LevelsPerWorld ?? 3;
        // Levels count from 1 and repeat per world: with 3 per world, levels 1, 3 and 4 give 0, 2
        // and 0. Adding perWorld keeps level 0 from going negative; it gives 2.
        int stageIndex = ((level - 1) % perWorld + perWorld) % perWorld;
        if (stages.Length == 0) return;
        stageIndex = Math.Min(stageIndex, stages.Length - 1);
        CurrentStageIndex = stageIndex;

        foreach (var stage in stages) stage.Init(false);
        var current = stages[stageIndex];
        current.Init(true);

        if (car != null && current.CarSpawnPoint != null) car.Position = current.CarSpawnPoint.Position;
        if (finish != null && current.FinishSpawnPoint != null) finish.Position = current.FinishSpawnPoint.Position;

        // Read after car and finish are placed, because the marker is measured between their new
        // positions. A best of 0 leaves the marker untouched.
        float best = SLS.Of(Runtime).Data.Progress.LocalMaxDistance;
        if (best != 0 && localRecord != null && car != null && finish != null)
        {
            localRecord.GameObject.SetActive(true);
            var delta = finish.Position - car.Position;
            var direction = delta.Length() > 1e-5f ? Vector3.Normalize(delta) : Vector3.Zero;
            localRecord.Transform.Position = car.Position + direction * best + new Vector3(0, 100, 0);
        }
    }
}
