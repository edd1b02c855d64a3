using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Particles;

namespace Dustfall.Game.Run.Bosses;

/// <summary>
/// The ant queen's brood call, switched on by her brain. The first time it settles where it is, under the
/// room (the nest stays behind as the queen moves on); every later time two ants crawl out of it. Either
/// way it switches itself off again.
/// </summary>
public class AntQueenBossAction : Component
{
    public const string AntId = "ant";
    public const int AntsPerCall = 2;

    public CustomLevel? level;
    public GameObject?[] objectsToParentToLevel = Array.Empty<GameObject?>();
    public ParticleSystem? psWhenStartSpawning;

    /// <summary>Ants called so far.</summary>
    public int summoned;

    private bool _switchOff;

    protected override void OnEnable()
    {
        _switchOff = true;
        if (level == null)
        {
            level = GetComponentInParent<CustomLevel>();
            if (level == null) return;
            foreach (var o in objectsToParentToLevel)
                if (o != null) o.transform.SetParent(level.transform, true);
            transform.SetParent(level.transform, true);
            return;
        }
        var at = transform.position;
        for (int i = 0; i < AntsPerCall; i++)
        {
            var offset = new Vector2(Rand.Source.Range(-1.5f, 1.5f), Rand.Source.Range(-1.5f, 1.5f));
            if (level.SpawnEnemy(AntId, at + offset, true, true, true) != null) summoned++;
        }
        psWhenStartSpawning?.Play();
    }

    // switched off on the frame after the call: the brain's switch and this one never fight within a frame
    protected override void Update()
    {
        if (!_switchOff) return;
        _switchOff = false;
        gameObject.SetActive(false);
    }
}
