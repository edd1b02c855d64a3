using System.Numerics;
using Dustfall.Engine;

namespace Dustfall.Game.Minigames.Race;

/// <summary>The race's numbers: lanes, camera sizes of the count-down, speed steps and the row step.</summary>
public static class RaceRules
{
    public const int Lives = 4;
    public const float MaxLine = 3f, MaxY = -3f, StartSpeed = 6f, SpeedStep = 0.16f, Acceleration = 5f;
    public const float NearCamera = 7f, FarCamera = 12f;

    /// <summary>Local height a section is filled up to; a background is 100 tall.</summary>
    public const float SectionTop = 90f, BackgroundHeight = 100f, WrapBelow = -150f;

    /// <summary>Camera size at a count-down step: 7 at 3, 12 at "GO" (0).</summary>
    public static float CameraSize(int countingStep, float near = NearCamera, float far = FarCamera) =>
        near + (far - near) / 3f * (3 - countingStep);

    /// <summary>Seconds between two rises of the target speed.</summary>
    public static float SpeedStepInterval(float difficulty) => difficulty * 0.66f + 1f;

    /// <summary>Distance between two obstacle rows.</summary>
    public static float RowStep(float speed) => Math.Min(speed * 0.22f + 14f, 25f);

    /// <summary>The lane after a move; past the edge the lane stays (and false says nothing moved).</summary>
    public static bool ChangeLine(ref float line, int newLine, float maxLine = MaxLine)
    {
        float to = line + maxLine * newLine;
        if (to < -maxLine || to > maxLine)
        {
            line = Math.Clamp(to, -maxLine, maxLine);
            return false;
        }
        line = to;
        return true;
    }

    /// <summary>The rider's height in a lane: higher up the screen as the race speeds up.</summary>
    public static float RideHeight(float speed, float jitter, float maxY = MaxY) => Math.Min((speed - 6f) * 0.15f, 3.3f) + maxY - jitter;
}

public enum RaceThing { Decoration, Obstacle, JumpObstacle, Cup, Coin }

/// <summary>One object of a track section, in the background's local space.</summary>
public struct RacePlacement
{
    public RaceThing kind;
    public Vector2 at;
    public bool flip;
    public int reward;
    public float scale;
}

/// <summary>
/// Plans a track section: decorations in height bands, pickup groups, obstacle rows with a free lane, jump rows,
/// second obstacles and cup lines as the difficulty grows. Keeps its buffers, so planning allocates nothing.
/// </summary>
public sealed class RaceSection
{
    public readonly List<RacePlacement> placements = new();
    public int lastLineS = -2;
    private readonly List<int> _bands = new(10);
    private readonly List<int> _lanes = new(3);
    private readonly List<int> _free = new(3);

    private static readonly Vector2[] GroupOffsets = [new(0.66f, 0.66f), new(0.66f, -0.66f), new(-0.66f, -0.66f), new(-0.66f, 0.66f)];

    /// <summary>Fills <see cref="placements"/> for a section from <paramref name="startFrom"/>; raises the difficulty by 0.8.</summary>
    public void Plan(float startFrom, float speed, ref float difficulty, IRandomSource r, float maxLine = RaceRules.MaxLine)
    {
        placements.Clear();
        difficulty += 0.8f;

        int n = r.Range(0, 7);
        _bands.Clear();
        for (int b = 1; b <= 10; b++) _bands.Add(b);
        for (int i = 0; i < n; i++)
        {
            float x = r.Range(-4f, 4f);
            int k = r.Range(0, _bands.Count);
            int band = _bands[k];
            _bands.RemoveAt(k);
            Add(RaceThing.Decoration, new Vector2(x, r.Range(band * 10f, band * 10f + 10f)), r.Value() > 0.5f, 0, 1f);
        }
        if (startFrom >= RaceRules.SectionTop) return;

        float step = RaceRules.RowStep(speed);
        bool skip = false;
        int jumpRows = 0;
        float y0 = startFrom;
        do
        {
            if (r.Value() > 0.53f)
            {
                for (float y = y0 + 5f; y < y0 + step - 5f; y += 2f)
                {
                    int l = r.Range(-1, 2);
                    int c = r.Range(1, 6);
                    var at = new Vector2(maxLine * l, y);
                    for (int j = 0; j < c; j++)
                    {
                        if (j == 0)
                        {
                            if (r.Value() > 0.96f) Add(RaceThing.Coin, at, false, (int)difficulty + 25, 1f);
                            else Add(RaceThing.Cup, at, false, (int)(difficulty * 0.2f) + 1, 1.2f);
                        }
                        else Add(RaceThing.Cup, at + GroupOffsets[j - 1], false, (int)(difficulty * 0.1f) + 1, 1f);
                    }
                }
            }

            if (skip) skip = false;
            else
            {
                _lanes.Clear();
                for (int l = -1; l <= 1; l++) if (l != lastLineS) _lanes.Add(l);
                int o = _lanes[r.Range(0, _lanes.Count)];
                lastLineS = o;
                _free.Clear();
                for (int l = -1; l <= 1; l++) if (l != o) _free.Add(l);

                bool jumpAdded = false, skipAfter = false;
                if (jumpRows == 0 && r.Value() > 0.77f)
                {
                    float y = y0 + r.Range(-2f, 2f);
                    for (int l = -1; l <= 1; l++) Add(RaceThing.JumpObstacle, new Vector2(maxLine * l, y), false, 0, 1f);
                    jumpRows = 1;
                    skip = true;
                    jumpAdded = true;
                }
                else
                {
                    Add(RaceThing.Obstacle, new Vector2(maxLine * o, y0), r.Value() > 0.5f, 0, 1f);
                    if (difficulty > 3f && (difficulty > 6f || r.Value() > 0.5f))
                    {
                        if (difficulty > 8f && jumpRows < 3 && r.Value() > 0.77f)
                        {
                            int jl = o == -1 ? 1 : o - 1;
                            Add(RaceThing.JumpObstacle, new Vector2(maxLine * jl, y0), false, 0, 1f);
                            _free.Remove(jl);
                            jumpRows++;
                            skipAfter = true;
                            jumpAdded = true;
                        }
                        int second = o == 1 ? -1 : o + 1;
                        Add(RaceThing.Obstacle, new Vector2(maxLine * second, y0 + r.Range(-1f, 1f)), r.Value() > 0.5f, 0, 1f);
                        _free.Remove(second);
                    }
                }
                if (!jumpAdded && r.Value() > 0.5f && _free.Count > 0)
                {
                    int v = _free[r.Range(0, _free.Count)];
                    for (int i = -2; i <= 2; i++)
                        Add(RaceThing.Cup, new Vector2(maxLine * v + r.Range(-0.15f, 0.15f), y0 + 1.5f * i), false, (int)(difficulty * 0.1f) + 1, 1f);
                }
                if (skipAfter) skip = true;
            }
            y0 += step;
        } while (y0 < RaceRules.SectionTop);
    }

    private void Add(RaceThing kind, Vector2 at, bool flip, int reward, float scale) =>
        placements.Add(new RacePlacement { kind = kind, at = at, flip = flip, reward = reward, scale = scale });
}
