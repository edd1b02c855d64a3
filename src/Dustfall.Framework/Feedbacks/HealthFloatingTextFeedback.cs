namespace Dustfall.Framework.Feedbacks;

using System.Globalization;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.GUI;

/// <summary>
/// A damage number over a character: the health's last hit, formatted, flying along the hit's direction. A hit of
/// 0 may read as a word instead (a text key, looked up once); a critical hit shows larger in its own colour.
/// </summary>
public sealed class HealthFloatingTextFeedback : Feedback
{
    public int Channel;
    public Health.Health? TargetHealth;
    public string Formatting = "";
    public string ZeroHealthText = "";
    public string translatedZeroHealthText = "";
    public Color NormalColor = Color.white;
    public Color CritColor = new(1f, 0.85f, 0.2f);
    public bool DamageDirectionImpactsTextDirection = true;
    public float DamageDirectionMultiplier = 0.5f;
    public Vector2 Offset = new(0f, 0.6f);
    public float Lifetime = 0.8f;

    /// <summary>The text table's lookup of <see cref="ZeroHealthText"/>; the key itself without one.</summary>
    public Func<string, string> Translate = key => key;

    /// <summary>What the number shows: its text, size, colour and flight, from the health's last hit.</summary>
    public (string value, float intensity, Color color, Vector2 direction) Compose(Health.Health health)
    {
        var direction = Vector2.Zero;
        if (DamageDirectionImpactsTextDirection)
        {
            var d = health.LastDamageDirection;
            if (d.Length() > 0.00001f) direction = Vector2.Normalize(d) * DamageDirectionMultiplier;
        }
        string value = Format(health.LastDamage, Formatting);
        bool zeroText = value == "0" && ZeroHealthText.Length > 0;
        if (zeroText)
        {
            if (translatedZeroHealthText.Length == 0) translatedZeroHealthText = Translate(ZeroHealthText);
            value = translatedZeroHealthText;
        }
        bool crit = health.LastDamageWasCritical && !zeroText;
        return (value, crit ? 2f : 1f, crit ? CritColor : NormalColor, direction);
    }

    private static readonly string?[] Whole = new string?[1000];

    /// <summary>The number as text; whole numbers in the usual formats come from a table, so a hit allocates nothing.</summary>
    public static string Format(float damage, string formatting)
    {
        if (formatting is "0" or "N0" && damage >= 0f && damage < 999.5f)
        {
            int n = (int)MathF.Round(damage);
            return Whole[n] ??= n.ToString(CultureInfo.InvariantCulture);
        }
        return damage.ToString(formatting, CultureInfo.InvariantCulture);
    }

    protected override void CustomPlay(Vector2 position, float intensity)
    {
        var health = TargetHealth ?? Owner?.GetComponent<Health.Health>();
        if (health is null) return;
        var (value, size, color, direction) = Compose(health);
        var at = position + Offset + new Vector2(Rand.Range(-0.2f, 0.2f), Rand.Range(-0.2f, 0.2f));
        FloatingTextSpawnEvent.Trigger(Channel, at, value, direction, size, true, Lifetime, color, UseUnscaledTime, null);
    }
}
