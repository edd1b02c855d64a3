/*
 * Lights a range of dots in a repeating wave. AnimateTo clears the running path, looks up the new
 * number in Range and starts PlayCo, which loops until the next AnimateTo stops it through
 * playRoutine. Each round asks StartIndex again where to begin, so the wave follows the hero's
 * height. Array order matters: ranges are indexes into pathPoints, whose null entries are skipped.
 */
using System.Collections;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;

namespace Dustfall.Game.Run.Tutorial;

/// <summary>A dotted guide line that lights up, dot after dot, from just ahead of the hero to the current target.</summary>
public class TutorialPath : Component
{
    public SpriteRenderer?[] pathPoints = Array.Empty<SpriteRenderer?>();
    public Coroutine? playRoutine;

    /// <summary>Where the hero stands; replaceable for tests.</summary>
    public Func<float?> heroY = () => RunHero.Character is { } c ? c.transform.position.Y : null;

    /// <summary>The point range and the first wait of each path number.</summary>
    public static bool Range(int num, out int first, out int last, out float wait)
    {
        (first, last, wait) = num switch
        {
            0 => (0, 7, 2f),
            1 => (8, 20, 2f),
            2 => (21, 29, 2f),
            3 => (0, 16, 30f),
            4 => (17, 25, 10f),
            _ => (-1, -1, 0f),
        };
        return first >= 0;
    }

    private static readonly Color Clear = new(1f, 1f, 1f, 0f);

    protected override void Start()
    {
        foreach (var p in pathPoints)
        {
            if (p == null) continue;
            p.color = Clear;
            p.gameObject.SetActive(false);
        }
    }

    public bool Playing => playRoutine is { IsRunning: true };

    /// <summary>
    /// A number outside 0 to 4 only clears the path, since Range then returns false and nothing
    /// restarts.
    /// </summary>
    public void AnimateTo(int num)
    {
        if (playRoutine != null)
        {
            foreach (var p in pathPoints)
            {
                if (p == null) continue;
                // Fades are killed before the colour is reset, or a running one could overwrite
                // it.
                p.DOKill();
                p.color = Clear;
                p.gameObject.SetActive(false);
            }
            StopCoroutine(playRoutine);
            playRoutine = null;
        }
        if (!Range(num, out int first, out int last, out float wait)) return;
        playRoutine = StartCoroutine(PlayCo(first, last, wait));
    }

    /// <summary>The first dot lit: the first one above the hero (or 0), never after the range's own start.</summary>
    public int StartIndex(int first)
    {
        int start = 0;
        if (heroY() is { } y)
        {
            for (int i = 0; i < pathPoints.Length; i++)
                if (pathPoints[i] is { } p && p.transform.position.Y > y)
                {
                    start = i;
                    break;
                }
        }
        // With first 8, a hero just below dot 5 gives 5, and one just below dot 12 gives 8. With
        // first 0 the result is 0 wherever the hero stands.
        return Math.Min(start, first);
    }

    private IEnumerator PlayCo(int first, int last, float wait)
    {
        while (true)
        {
            yield return new WaitForSeconds(wait);
            int from = StartIndex(first);
            float d = 0f;
            for (int i = 0; i < pathPoints.Length; i++)
            {
                var p = pathPoints[i];
                if (p == null) continue;
                if (i < from || i > last)
                {
                    p.gameObject.SetActive(false);
                    continue;
                }
                p.gameObject.SetActive(true);
                p.DOKill();
                p.DOFade(1f, 0.33f).SetDelay(d).SetTarget(p);
                p.DOFade(0.1f, 1f).SetDelay(d + 0.33f).SetTarget(p);
                d += 0.2f;
            }
            // The table's wait serves only the first round. Eight lit dots give 8 × 0.2 + 2 = 3.6
            // s, while the last fade ends at 1.4 + 1.33 = 2.73 s.
            wait = d + 2f;
        }
    }
}
