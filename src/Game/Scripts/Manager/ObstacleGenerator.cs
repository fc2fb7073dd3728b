/*
 * Runs a coroutine that checks the player's X every frame and places a pillar createDist ahead
 * once the player has advanced far enough. Play zeroes the count and starts that coroutine. Stop
 * ends the spawning but leaves existing pillars in place; ResetObstacle destroys them, finding
 * them as children of this object.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Quorl;

namespace Game;

/// <summary>Spawns pillars ahead of the player at random heights, a gem on every tenth, while playing.</summary>
public sealed class ObstacleGenerator : SingletonAwake<ObstacleGenerator>
{
    public const float DestroyDistance = -4f;

    public float createDist = 1f;
    public float createInterval = 1f;
    public Engine.Transform? player;
    public float createYPosMax = 1.7f;
    public float createYPosMin = -0.38f;
    public SceneObject? obstaclePrefab;
    private int _createCount;

    internal int CreateCount => _createCount;

    public void Play()
    {
        _createCount = 0;
        StartRoutine(CreateObstacleRoutine());
    }

    public void Stop() => StopAllRoutines();

    public void ResetObstacle()
    {
        Engine.Transform self = Transform;
        for (int i = 0; i < self.ChildCount; i++)
        {
            EngineObject.Destroy(self.GetChild(i).GameObject);
        }
    }

    private IEnumerator CreateObstacleRoutine()
    {
        if (!IsAlive(player))
        {
            Debug.LogError("ObstacleGenerator: no player to follow.");
            yield break;
        }
        float nextCrateDist = player.Position.X + createDist;
        while (true)
        {
            if (!IsAlive(player))
            {
                yield break;
            }
            float x = player.Position.X;
            // The strict comparison holds back the first pillar until the player has moved forward
            // from where the routine began.
            if (x + createDist > nextCrateDist)
            {
                // Counted before Spawn reads it, so the first pillar is number 1 and the tenth
                // carries the gem.
                _createCount++;
                Spawn(x);
                // Measured from the player's current X, not the old threshold, so overshoot within
                // a frame widens the gap slightly. With both distances at 1, a spawn at x = 0.1
                // puts the pillar at 1.1, and the next waits until x passes 1.1.
                nextCrateDist = x + createDist + createInterval;
            }
            yield return null;
        }
    }

    private void Spawn(float playerX)
    {
        SceneObject? pillar = EngineObject.Instantiate(obstaclePrefab, Transform);
        if (pillar == null)
        {
            return;
        }
        pillar.Transform.Position = new Vector3(playerX + createDist, Rng.Range(createYPosMin, createYPosMax), 0f);
        ObstaclePillar? obstacle = pillar.GetComponent<ObstaclePillar>();
        if (IsAlive(obstacle))
        {
            obstacle.SetLootItem(_createCount % 10 == 0 ? ItemId.Gem : ItemId.Coin);
        }
        DestroyOnDistanceX? remover = pillar.GetComponent<DestroyOnDistanceX>();
        if (remover != null)
        {
            remover._target = player;
            remover._distance = DestroyDistance;
            remover.Enabled = true;
        }
    }
}
