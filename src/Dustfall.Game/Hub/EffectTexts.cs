/*
 * Turns hero stats and item effects into rich-text strings. StatSheet reads the upgraded, base and
 * equipment value of a stat from UpgradesObject, scales them for display and has the local
 * function Row write the label to one text and the numbers to another, line for line. Describe
 * looks an effect id up in Lines, a table BuildLines fills during the class's static
 * initialisation, and the entry's Kind decides how label and number are joined. Both paths use F
 * for number formatting and PerMinute for turning a delay into a rate. Labels come through the
 * caller's lookup function t.
 */
using System.Globalization;
using System.Text;

namespace Dustfall.Game.Hub;

/// <summary>
/// The equipment page's texts: the hero's stat sheet (what equipment adds in yellow, what training adds in
/// green) and the one-line description of an item effect at an item level. Formatting only; every number comes
/// from <see cref="UpgradesObject"/>, every label from the text table.
/// </summary>
public static class EffectTexts
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The five texts of the stats tab.</summary>
    public readonly record struct Sheet(string CharNames, string CharNumbers, string WeaponNames, string WeaponNumbers, string Other);

    /// <summary>
    /// The invariant culture keeps the separators independent of the device's language: 1250 with
    /// "N0" gives "1,250", 0.5 with "N1" gives "0.5".
    /// </summary>
    private static string F(float v, string format) => v.ToString(format, Inv);

    // shots a minute stay finite whatever an item takes off the delay between shots
    private static float PerMinute(float delay) => 60f / MathF.Max(delay, 0.1f);

    public static Sheet StatSheet(UpgradesObject u, Func<string, string> t)
    {
        var cn = new StringBuilder();
        var cv = new StringBuilder();
        var wn = new StringBuilder();
        var wv = new StringBuilder();

        // Both builders get exactly one newline per call, which keeps a label and its numbers on
        // the same line of their two texts. Row does no scaling: value, eqText and gainText arrive
        // formatted, and close must end the colour tag that eqOpen or upOpen starts.
        void Row(StringBuilder names, StringBuilder numbers, string stat, string prefix, string value, string unit, bool showEq, string eqText,
            string close, string gainText, string eqOpen = "<color=yellow>(+", string upOpen = "<color=green>(+")
        {
            names.Append(t("fillInfo_" + stat)).Append('\n');
            numbers.Append(prefix).Append(value).Append(unit);
            if (showEq) numbers.Append(eqOpen).Append(eqText).Append(close);
            if (u.GetLevel(stat) >= 1) numbers.Append(upOpen).Append(gainText).Append(close);
            numbers.Append('\n');
        }
        // Gray marks a stat resting at its neutral value. The tag is left open here, so the unit
        // passed to Row has to begin by closing the colour, after any percent or metre sign.
        string Neutral(float up, float n) => up == n ? "<color=#aaa>" : "<color=white>";

        float up = u.GetUpgradedStat("maxHp"), b = u.GetBaseStat("maxHp"), eq = u.GetStatFromEquip("maxHp");
        // showEq is fixed to true, so the yellow part appears even at +0. Its opener starts with a
        // space because the unit is empty and nothing else would part it from the value.
        Row(cn, cv, "maxHp", "", F(up, "N0"), "", true, eq.ToString(Inv), ")</color>", F(up - b, "N0"), eqOpen: " <color=yellow>(+");
        foreach (var s in new[] { "block", "evasion", "heal", "luck", "coins", "exp" })
        {
            up = u.GetUpgradedStat(s); b = u.GetBaseStat(s); eq = u.GetStatFromEquip(s);
            // Coins and exp are multipliers that rest at 1, the other four are shares that rest at
            // 0. Subtracting n leaves the bonus: coins at 1.25 and luck at 0.25 both read 25%.
            float n = s is "coins" or "exp" ? 1f : 0f;
            Row(cn, cv, s, Neutral(up, n), F((up - n) * 100f, "N0"), "%</color> ", eq > 0, F(eq * 100f, "N0"), "%)</color>", F((up - b) * 100f, "N0"));
        }

        up = u.GetUpgradedStat("ammo"); b = u.GetBaseStat("ammo"); eq = u.GetStatFromEquip("ammo");
        Row(wn, wv, "ammo", "", F(up, "N0"), " ", eq > 0, F(eq, "N0"), ")</color>", F(up - b, "N0"));
        up = u.GetUpgradedStat("reload"); b = u.GetBaseStat("reload"); eq = u.GetStatFromEquip("reload");
        // A change in reload time may be negative, so the test is "not zero" and the openers leave
        // out the plus: -0.3 brings its own sign and reads (-0.3sec.).
        Row(wn, wv, "reload", "", F(up, "N1"), "sec. ", eq != 0, F(eq, "N1"), "sec.)</color>", F(up - b, "N1"), "<color=yellow>(", "<color=green>(");
        up = u.GetUpgradedStat("powerRange"); b = u.GetBaseStat("powerRange"); eq = u.GetStatFromEquip("powerRange");
        // This value carries its own colours. The tag before the upper end stays open and is
        // closed by the unit in the Row call below.
        string range = "<color=yellow>" + F(u.GetUpgradedStat("minDmg"), "N2") + "</color>-" + (eq > 0 ? "<color=yellow>" : "<color=white>") + F(up, "N2");
        Row(wn, wv, "powerRange", "", range, "</color> ", eq > 0, F(eq, "N2"), ")</color>", F(up - b, "N2"));
        up = u.GetUpgradedStat("attackSpeed"); b = u.GetBaseStat("attackSpeed"); eq = u.GetStatFromEquip("attackSpeed");
        // The stat is a delay, so rates are compared, not delays. The equipment part is no delay
        // by itself; added to 1.5 it is measured against the 40 shots a minute of that delay, so
        // -0.3 gives 60 / 1.2 - 40 = 10.
        Row(wn, wv, "attackSpeed", "", F(PerMinute(up), "N0"), " ", eq != 0, F(PerMinute(eq + 1.5f) - 40f, "N0"), ")</color>",
            F(PerMinute(up) - PerMinute(b), "N0"));
        up = u.GetUpgradedStat("power"); b = u.GetBaseStat("power"); eq = u.GetStatFromEquip("power");
        // Power is shown whole, not as a bonus: 1.2 reads 120.0%. The 1 only decides when it turns
        // gray.
        Row(wn, wv, "power", Neutral(up, 1f), F(up * 100f, "N1"), "%</color> ", eq > 0, F(eq * 100f, "N1"), "%)</color>", F((up - b) * 100f, "N1"));
        up = u.GetUpgradedStat("range"); b = u.GetBaseStat("range"); eq = u.GetStatFromEquip("range");
        // Stored distances are multiplied by ten for metres, so 0.55 reads 5.5m.
        Row(wn, wv, "range", "", F(up * 10f, "N1"), "m. ", eq > 0, F(eq * 10f, "N1"), "m.)</color>", F((up - b) * 10f, "N1"));
        foreach (var s in new[] { "critChance", "critDamage" })
        {
            up = u.GetUpgradedStat(s); b = u.GetBaseStat(s); eq = u.GetStatFromEquip(s);
            Row(wn, wv, s, "", F(up * 100f, "N0"), "% ", eq > 0, F(eq * 100f, "N0"), "%)</color>", F((up - b) * 100f, "N0"));
        }
        up = u.GetUpgradedStat("period"); b = u.GetBaseStat("period"); eq = u.GetStatFromEquip("period");
        Row(wn, wv, "period", Neutral(up, 0f), F(up * 100f, "N0"), "%</color> ", eq > 0, F(eq * 100f, "N0"), "%)</color>", F((up - b) * 100f, "N0"));
        up = u.GetUpgradedStat("splash"); b = u.GetBaseStat("splash"); eq = u.GetStatFromEquip("splash");
        Row(wn, wv, "splash", Neutral(up, 0f), F(up * 10f, "N1"), "m.</color> ", eq > 0, F(eq * 10f, "N1"), "m.)</color>", F((up - b) * 10f, "N1"));

        var other = new StringBuilder();
        up = u.GetUpgradedStat("throwing"); b = u.GetBaseStat("throwing"); eq = u.GetStatFromEquip("throwing");
        // At zero the whole line is dropped, label included. Label and numbers share one text
        // here, so Row, which writes to two builders, does not fit.
        if (up > 0)
        {
            other.Append(t("fillInfo_throwing")).Append(": ").Append(F(up * 100f, "N0")).Append("% ");
            if (eq > 0) other.Append("<color=yellow>(+").Append(F(eq * 100f, "N1")).Append("%)</color>");
            if (u.GetLevel("throwing") >= 1) other.Append("<color=green>(+").Append(F((up - b) * 100f, "N0")).Append("%.)</color>");
            other.Append('\n');
        }
        // These stats act as switches: anything above zero shows the label, and the number itself
        // is not printed.
        foreach (var s in new[] { "expOnStart", "noChickenDmg", "burstFire" })
            if (u.GetUpgradedStat(s) > 0) other.Append(t("fillInfo_" + s)).Append('\n');

        return new Sheet(cn.ToString(), cv.ToString(), wn.ToString(), wv.ToString(), other.ToString());
    }

    /// <summary>
    /// Stat joins label, value and level gain; Placeholder puts the value in place of the label's
    /// %NUM and shows no gain; Fixed is the label alone.
    /// </summary>
    private enum Kind { Stat, Placeholder, Fixed }

    /// <summary>
    /// Value turns the raw stat into the number shown. Gain is applied to the stat at the current
    /// level and at level 0 and the results are subtracted, so it may differ from Value only by a
    /// constant.
    /// </summary>
    private readonly record struct Line(Kind Kind, string Key, string Open, Func<float, float> Value, Func<float, float> Gain, string Format,
        string Close, string GainClose);

    private static readonly Dictionary<string, Line> Lines = BuildLines();

    /// <summary>Every effect id that has a text of its own.</summary>
    public static IReadOnlyCollection<string> KnownIds => Lines.Keys;

    private static Dictionary<string, Line> BuildLines()
    {
        var d = new Dictionary<string, Line>(StringComparer.Ordinal);
        Func<float, float> same = v => v, pct = v => v * 100f, ten = v => v * 10f;
        // The 40 is the rate at a delay of 1.5, so a raw change of 0 reads as no bonus. perMinGain
        // omits it because it would cancel out between two levels.
        Func<float, float> perMin = v => PerMinute(v + 1.5f) - 40f, perMinGain = v => PerMinute(v + 1.5f);
        void Stat(string key, string open, Func<float, float> tr, string format, string close, string gainClose, params string[] ids)
        {
            // Assigning by index means an id listed twice takes the later entry, where Add would
            // throw.
            foreach (var id in ids) d[id] = new Line(Kind.Stat, key, open, tr, tr, format, close, gainClose);
        }
        void Ph(string key, Func<float, float> tr, string format, params string[] ids)
        {
            // Open, Close and GainClose can stay empty because Describe returns for this kind
            // before it reads them.
            foreach (var id in ids) d[id] = new Line(Kind.Placeholder, key, "", tr, tr, format, "", "");
        }
        const string y = ": <color=yellow>";
        Stat("descForEffect_maxHp", y, same, "N0", "</color> ", ")</color>", "common_maxHp0", "common_maxHp1", "common_maxHp2", "common_maxHp3",
            "common_maxHp4", "rare_maxHp0", "rare_maxHp1", "epic_maxHp0");
        Stat("descForEffect_ammo", y, same, "N0", "</color> ", ")</color>", "common_ammo00", "common_ammo0", "common_ammo1", "common_ammo2",
            "common_ammo3", "common_ammo4", "rare_ammo0");
        Stat("descForEffect_minDmg", y, same, "N2", "</color> ", ")</color>", "common_minDmg", "epic_minDmg");
        // The opener prints the range as a pattern, so a raw 0.5 reads "X-X+0.50" after the
        // label's colon.
        Stat("descForEffect_powerRange", ": X-<color=yellow>X+", same, "N2", "</color> ", ")</color>", "common_powerRange0", "common_powerRange1",
            "rare_powerRange0");
        // Written out because the Stat helper uses one function for both Value and Gain, and these
        // need two.
        foreach (var id in new[] { "common_attackSpeed0", "common_attackSpeed1", "rare_attackSpeed0", "epic_attackSpeed0" })
            d[id] = new Line(Kind.Stat, "descForEffect_attackSpeed", y, perMin, perMinGain, "N0", "</color> ", ")</color>");
        Stat("descForEffect_power", y, pct, "N1", "%</color> ", "%)</color>", "common_power0", "common_power1", "rare_power0");
        Stat("descForEffect_critChance", y, pct, "N0", "%</color> ", ")</color>", "common_critChance0", "rare_critChance0", "epic_critChance0");
        Stat("descForEffect_critDamage", y, pct, "N0", "%</color> ", ")</color>", "rare_critDamage0");
        Stat("descForEffect_luck", y, pct, "N0", "%</color> ", ")</color>", "common_luck0");
        Stat("descForEffect_range", y, ten, "N1", "m.</color> ", ")</color>", "common_range0", "common_range1", "common_range2", "rare_range0");

        Ph("descForEffect_up_luck", pct, "N0", "up_luck1");
        Ph("descForEffect_up_throwing", pct, "N0", "up_throwing0", "up_throwing1");
        Ph("descForEffect_up_exp", pct, "N0", "up_exp0", "up_exp1", "up_exp2");
        Ph("descForEffect_up_critDamage", pct, "N0", "up_critDamage0", "up_critDamage1", "up_critDamage2", "up_critDamage3");
        Ph("descForEffect_up_evasion", pct, "N0", "up_evasion0", "up_evasion1", "up_evasion2");
        Ph("descForEffect_up_block", pct, "N0", "up_block0", "up_block1");
        Ph("descForEffect_up_period", pct, "N0", "up_period0", "up_period1");
        Ph("descForEffect_up_critChance", pct, "N0", "up_critChance0", "up_critChance1", "up_critChance2");
        Ph("descForEffect_up_power", pct, "N1", "up_power0", "up_power1", "up_power2", "up_power3");
        Ph("descForEffect_up_splash", ten, "N1", "up_splash0", "up_splash1", "up_splash2");
        Ph("descForEffect_up_range", ten, "N1", "up_range0", "up_range1");
        Ph("descForEffect_up_powerRange", same, "N2", "up_powerRange0", "up_powerRange1");
        Ph("descForEffect_up_ammo", same, "N0", "up_ammo0");
        Ph("descForEffect_up_maxHp", same, "N0", "up_maxHp0", "up_maxHp1", "up_maxHp2");
        Ph("descForEffect_up_attackSpeed", perMin, "N0", "up_attackSpeed0", "up_attackSpeed1");
        Ph("descForEffect_up_reload", same, "N1", "up_reload0", "up_reload1");
        // The key is built from the id, so the text table needs an entry per id. The Ph calls
        // above give all ids of a family one shared text.
        foreach (var id in new[] { "petHeal", "petAttack", "petAttack1", "petInvulnerability" }) Ph("descForEffect_" + id, same, "N1", id);
        foreach (var id in new[] { "burstFire", "expOnStart", "noChickenDmg" })
            d[id] = new Line(Kind.Fixed, "descForEffect_" + id, "", same, same, "", "", "");
        return d;
    }

    /// <summary>One rich-text line for an item effect at an item level; an unknown id reads as the id and the level.</summary>
    public static string Describe(UpgradesObject u, string effectId, int effectLevel, Func<string, string> t)
    {
        if (!Lines.TryGetValue(effectId, out var line)) return effectId + " " + effectLevel.ToString(Inv);
        float v = u.GetEquipStatById(effectId, effectLevel);
        switch (line.Kind)
        {
            case Kind.Fixed: return t(line.Key);
            // A label without %NUM comes back unchanged, and the number is then not shown.
            case Kind.Placeholder: return t(line.Key).Replace("%NUM", F(line.Value(v), line.Format), StringComparison.Ordinal);
        }
        var s = t(line.Key) + line.Open + F(line.Value(v), line.Format) + line.Close;
        if (effectLevel >= 1)
        {
            // The gain counts from level 0, not from the level before. If attack speed is -0.1 at
            // level 0 and -0.3 now, it is 60 / 1.2 - 60 / 1.4, about 7, beside a shown value of
            // 10.
            float gain = line.Gain(v) - line.Gain(u.GetEquipStatById(effectId, 0));
            s += "<color=green>(+" + F(gain, line.Format) + line.GainClose;
        }
        return s;
    }
}
