/*
 * Gives the minigames their shared scene services: floating numbers, object pools, camera shake
 * and movement, and sound. Objects are taken from a pool, or instantiated when it has none, and go
 * back through Return, which deactivates them for the next use. Camera heights pass through
 * SetCameraY, which keeps the count-down burst level with the camera rig. Delayed variants wait in
 * a coroutine and then run the same code as the immediate ones. MinigameServices stands apart as
 * the access point to ads, leaderboards and achievements.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Minigames;

/// <summary>The platform services the minigame scene calls: interstitials, leaderboards and achievements.</summary>
public static class MinigameServices
{
    public static IInterstitialAds Ads => PlatformServices.InterstitialAds;
    public static IGameServices GameServices => PlatformServices.GameServices;
}

public sealed partial class Minigames
{
    private static readonly Color White = Color.white;

    /// <summary>A pooled floating number at a world point: pops, rises, shrinks and fades.</summary>
    public void ShowNumber(Vector2 pos, string text, Color color, float sizeScale, float timeScale)
    {
        // Reuses the number idle longest, else makes one from numTxt; with neither, nothing is
        // shown. Setting the colour below also restores the alpha the last fade took away.
        GameObject go;
        if (numPool.Count > 0)
        {
            go = numPool[0];
            numPool.RemoveAt(0);
        }
        else if (numTxt is not null) go = numTxt.Instantiate(transform);
        else return;
        go.transform.position = pos;
        var label = go.GetComponentInChildren<Text>();
        if (label is not null)
        {
            label.color = color;
            label.text = text;
        }
        AnimateNumber(go, label, sizeScale, timeScale);
    }

    private void AnimateNumber(GameObject go, Text? label, float sizeScale, float timeScale)
    {
        go.SetActive(true);
        var t = go.transform;
        // A reused number may still be rising, because the 1.22 s rise outlasts the 0.91 s scaling
        // after which it returns to the pool. Old tweens must end before new ones start.
        t.DOKill();
        label?.DOKill();
        t.localScale = new Vector2(2.5f * sizeScale, 2.5f * sizeScale);
        t.DOScale(sizeScale, 0.66f * timeScale).SetEase(Ease.OutExpo);
        t.DOMoveY(t.position.Y + 0.65f * sizeScale, 1.22f * timeScale).SetEase(Ease.Linear);
        // Starts when the first shrink ends. With both scales at 1 the size goes from 2.5 to 1 by
        // 0.66 s and to 0.5 by 0.91 s; only then is the number hidden and free for reuse.
        t.DOScale(0.5f * sizeScale, 0.25f * timeScale).SetEase(Ease.Linear).SetDelay(0.66f * timeScale)
            .OnComplete(() => { go.SetActive(false); numPool.Add(go); });
        label?.DOFade(0f, 0.25f * timeScale).SetDelay(0.66f);
    }

    /// <summary>
    /// A pooled object comes back inactive and where it was last left, a new one at the origin, so
    /// the caller must place and activate it.
    /// </summary>
    public GameObject GetFromPool(List<GameObject> pool, Template template)
    {
        if (pool.Count > 0)
        {
            var go = pool[0];
            pool.RemoveAt(0);
            return go;
        }
        return template.Instantiate(Parent, Vector2.Zero, 0f);
    }

    public void ExpandPool(List<GameObject> pool, Template[] templates)
    {
        for (int i = 0; i < templates.Length; i++)
        {
            var go = templates[i].Instantiate(Parent, Vector2.Zero, 0f);
            go.SetActive(false);
            pool.Add(go);
        }
    }

    /// <summary>
    /// A free object of a kind, taken at a random place of its pool; an empty pool is first filled with one
    /// object per template. None when the kind has no templates.
    /// </summary>
    public GameObject? TakeRandom(List<GameObject> pool, Template[] templates)
    {
        if (pool.Count == 0) ExpandPool(pool, templates);
        if (pool.Count == 0) return null;
        int i = Rand.Range(0, pool.Count);
        var go = pool[i];
        pool.RemoveAt(i);
        return go;
    }

    /// <summary>
    /// Pooled objects hang under the current game, or under this controller when there is none.
    /// </summary>
    private Transform Parent => currentGame is not null ? currentGame.transform : transform;

    public void ReturnToPool(GameObject obj, List<GameObject> pool, float delay)
    {
        if (delay <= 0f) { Return(obj, pool); return; }
        StartCoroutine(ReturnToPoolCo(obj, pool, delay));
    }

    private IEnumerator ReturnToPoolCo(GameObject obj, List<GameObject> pool, float delay)
    {
        yield return new WaitForSeconds(delay);
        Return(obj, pool);
    }

    private void Return(GameObject obj, List<GameObject> pool)
    {
        // The object may have been destroyed while a delayed return was waiting.
        if (obj.IsDestroyed) return;
        spawnedProjs.Remove(obj);
        obj.SetActive(false);
        // Two returns of one object, say an immediate and a delayed one, must not list it twice,
        // or two callers would later receive the same object.
        if (!pool.Contains(obj)) pool.Add(obj);
    }

    // the shaker counts noise cycles a second; the scene's numbers are seconds between shakes
    private static float ShakeHz(float period) => 0.5f / period;

    public void ShakeCamera(float strength)
    {
        // Strength scales reach and duration together: 1 gives 0.32 per axis for 0.3 s, 3 gives
        // 0.54 for 0.9 s. The delayed overload takes its duration separately.
        float axes = 0.11f * strength + 0.21f;
        cameraShaker?.Shake(0.3f * strength, 0.3f * strength, ShakeHz(0.025f), new Vector2(axes, axes));
    }

    public void ShakeCamera(float delay, float strength, float time)
    {
        if (delay <= 0f) { ShakeNow(strength, time); return; }
        StartCoroutine(ShakeCameraCo(delay, strength, time));
    }

    private IEnumerator ShakeCameraCo(float delay, float strength, float time)
    {
        yield return new WaitForSeconds(delay);
        ShakeNow(strength, time);
    }

    private void ShakeNow(float strength, float time)
    {
        float axes = 0.11f * strength + 0.1f;
        cameraShaker?.Shake(time, 0.3f * strength, ShakeHz(0.015f), new Vector2(axes, axes));
    }

    /// <summary>
    /// The arrival callback passes the final height to SetCameraY, which brings the burst along and
    /// turns wandering off. Any earlier move is killed first, so its callback cannot pull the
    /// camera back.
    /// </summary>
    public void MoveCameraY(float y, float duration, Ease ease)
    {
        if (wiggle is null) return;
        var t = wiggle.transform;
        t.DOKill();
        t.DOMoveY(y, duration).SetEase(ease).OnComplete(() => SetCameraY(y, false));
    }

    /// <summary>Puts the camera (and the count-down burst) at a height and sets whether the camera wanders.</summary>
    public void SetCameraY(float _y, bool doWiggle)
    {
        if (timer_pt is not null) timer_pt.transform.position = new Vector2(timer_pt.transform.position.X, _y);
        if (wiggle is null) return;
        var t = wiggle.transform;
        t.position = new Vector2(t.position.X, _y);
        // Each call draws a new amplitude per axis. Initialization comes last, once position and
        // settings hold their new values.
        wiggle.wiggling = doWiggle;
        wiggle.amplitude = new Vector2(Rand.Range(0f, 1f), Rand.Range(0f, 1f));
        wiggle.frequency = 3f;
        wiggle.Initialization();
    }

    public void AnimateOrthoCamera(float dist, float time, Ease ease) => mainCamera?.DOOrthoSize(dist, time).SetEase(ease);

    public void PlaySound(string id)
    {
        if (debug_playSounds && zombieAudioPlayer is not null) zombieAudioPlayer.PlaySfx(id);
    }

    public void PlaySoundWithDelay(string id, float delay) => StartCoroutine(PlaySoundWithDelayCo(id, delay));

    private IEnumerator PlaySoundWithDelayCo(string id, float delay)
    {
        // The sound switch is tested after the wait, when PlaySound runs, not when the delay is
        // requested.
        yield return new WaitForSeconds(delay);
        PlaySound(id);
    }

    public void PlayBackground(string id)
    {
        if (debug_playSounds && zombieAudioPlayer is not null) zombieAudioPlayer.PlayBackground(id);
    }

    /// <summary>
    /// Not tied to debug_playSounds, so music already running can be stopped after the switch is
    /// turned off.
    /// </summary>
    public void StopBackground() => zombieAudioPlayer?.StopBackground();
}
