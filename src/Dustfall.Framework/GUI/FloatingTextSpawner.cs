namespace Dustfall.Framework.GUI;

using Dustfall.Engine;
using Dustfall.Framework.Managers;

/// <summary>
/// Spawns floating texts for the requests of its channel, from a pool that grows as needed; a request's icon
/// (or none) is set on every text, so a reused text never keeps an old icon.
/// </summary>
public class FloatingTextSpawner : Component, IEventListener<FloatingTextSpawnEvent>
{
    public int Channel;
    public Template? FloatingTextTemplate;
    public int PoolSize = 16;
    public Color DefaultColor = Color.white;
    public float DefaultLifetime = 0.8f;

    public ObjectPooler? Pool { get; private set; }
    public FloatingText? LastSpawned { get; private set; }

    protected override void Awake()
    {
        Pool = gameObject.AddComponent<ObjectPooler>();
        Pool.GameObjectToPool = FloatingTextTemplate ?? new Template("FloatingText", go => go.AddComponent<FloatingText>());
        Pool.PoolSize = PoolSize;
        Pool.FillObjectPool();
    }

    protected override void OnEnable() => EventBus.Register(this);
    protected override void OnDisable() => EventBus.Unregister(this);

    public void OnEvent(FloatingTextSpawnEvent e)
    {
        if (e.Channel != Channel || Pool is null) return;
        var go = Pool.GetPooledGameObject();
        var text = go?.GetComponent<FloatingText>();
        if (text is null) return;
        text.SetImageSprite(e.CustomSprite);
        text.Play(e.SpawnPosition, e.Value, e.Direction, e.Intensity, e.ForceLifetime ? e.Lifetime : DefaultLifetime,
            e.ForceColor ?? DefaultColor, e.UseUnscaledTime);
        LastSpawned = text;
    }
}
