using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Navigation;

namespace Mistfall.World;

/// <summary>
/// The cube finder: near the player it runs to a letter cube that lies within 10 m on foot; once
/// it is 4 m or more from the player it comes back.
/// </summary>
public sealed class FindCubesState : PetState
{
    public const float NearPlayer = 4f, SearchLimit = 10f, Interval = 1f;

    private readonly NavMeshPath _path = new();

    public override void PetAction() => InvokeRepeating(MovePets, 0f, Interval);

    private void MovePets()
    {
        var pet = _pet;
        if (pet == null || pet.PlayerTransform == null) return;
        float d = Vector3.Distance(pet.PlayerTransform.position, pet.PetTransform.position);
        if (d < NearPlayer)
        {
            FindCube();
            return;
        }
        pet.Agent.SetDestination(pet.PlayerTransform.position);
    }

    /// <summary>Sends the pet to the first cube, in scene order, reachable within the limit; false when there is none.</summary>
    public bool FindCube()
    {
        var pet = _pet;
        if (pet == null) return false;
        float limit = SearchLimit;
        var petPos = pet.PetTransform.position;
        foreach (var cube in Engine.FindGameObjectsWithTag(SceneContract.CubeTag))
        {
            var cubePos = cube.transform.position;
            float straight = Vector3.Distance(petPos, cubePos);
            if (straight >= limit) continue;
            if (pet.Agent.CalculatePath(cubePos, _path) && _path.status != NavMeshPathStatus.PathInvalid && _path.cornerCount > 1)
            {
                var corners = _path.corners;
                float length = 0f;
                for (int i = 1; i < corners.Length; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
                if (length < SearchLimit)
                {
                    pet.Agent.SetDestination(cubePos);
                    pet.Sound?.PlaySound(true);
                    pet.ShowAttention();
                    return true;
                }
            }
            limit = straight;
        }
        return false;
    }
}
