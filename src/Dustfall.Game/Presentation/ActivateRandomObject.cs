using System.Numerics;
using Dustfall.Engine;

namespace Dustfall.Game.Presentation;

/// <summary>Shows one decoration picked at random from a set, at a random size and turn.</summary>
public class ActivateRandomObject : Component
{
    public GameObject?[] fromObjects = [];

    /// <summary>Range (min, max) of the uniform scale.</summary>
    public Vector2 randomScale = new(1f, 1f);

    /// <summary>Range (min, max) of the rotation, degrees.</summary>
    public Vector2 randomRotation = new(1f, 1f);

    /// <summary>Random source of the pick; the game's <see cref="Rand"/> when null.</summary>
    public IRandomSource? random;

    protected override void Start()
    {
        var list = fromObjects ?? [];
        foreach (var o in list)
            if (o is not null && !o.IsDestroyed) o.SetActive(false);
        if (list.Length == 0)
        {
            Log.Warn($"ActivateRandomObject on {gameObject.name} has nothing to choose from.");
            return;
        }
        var r = random ?? Rand.Source;
        var chosen = list[Math.Clamp(r.Range(0, list.Length), 0, list.Length - 1)];
        if (chosen is null || chosen.IsDestroyed) return;
        chosen.SetActive(true);
        float scale = r.Range(randomScale.X, randomScale.Y);
        chosen.transform.localScale = new Vector2(scale, scale);
        chosen.transform.localRotation = r.Range(randomRotation.X, randomRotation.Y);
    }
}
