using Engine;
using Engine.Rendering;

namespace Garage;

/// <summary>A cell's effects: its floor tile and the glows for pick-up, merge and the cell an item came from.</summary>
public sealed class GridCellVFXController : Behaviour
{
    public Transform? cellMesh;
    public ParticleSystem? interactableParticles;
    public ParticleSystem? mergeableParticles;
    public ParticleSystem? lastValidTile;

    public ParticleSystem? LastValidTile => lastValidTile;

    public void TurnInteractable(bool on) => Turn(interactableParticles, on);

    public void TurnMergeable(bool on) => Turn(mergeableParticles, on);

    public void TurnLastValid(bool on) => Turn(lastValidTile, on);

    private static void Turn(ParticleSystem? effect, bool on)
    {
        if (effect == null) return;
        if (on)
        {
            effect.GameObject.SetActive(true);
            effect.Play();
        }
        else
        {
            effect.Stop(true);
            effect.GameObject.SetActive(false);
        }
    }
}
