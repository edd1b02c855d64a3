/*
 * Runs several effects as one: Initialization hands them their owner, then PlayFeedbacks passes
 * one position and intensity down the list in order. Each effect still applies its own Active and
 * Chance checks.
 */
namespace Dustfall.Framework.Feedbacks;

using System.Numerics;
using Dustfall.Engine;

/// <summary>A list of feedbacks played together: on a hit, a death, a shot, a pick.</summary>
public sealed class FeedbackSet
{
    public readonly List<Feedback> Feedbacks = new();

    /// <summary>
    /// True only inside the play loop; timed feedbacks keep running after it turns false.
    /// </summary>
    public bool IsPlaying { get; private set; }

    public FeedbackSet() { }

    public FeedbackSet(params Feedback[] feedbacks) => Feedbacks.AddRange(feedbacks);

    public FeedbackSet Add(Feedback f)
    {
        Feedbacks.Add(f);
        return this;
    }

    public void Initialization(GameObject? owner)
    {
        for (int i = 0; i < Feedbacks.Count; i++) Feedbacks[i].Initialization(owner);
    }

    public void PlayFeedbacks() => PlayFeedbacks(Vector2.Zero, 1f);

    public void PlayFeedbacks(Vector2 position, float intensity = 1f)
    {
        IsPlaying = true;
        for (int i = 0; i < Feedbacks.Count; i++) Feedbacks[i].Play(position, intensity);
        IsPlaying = false;
    }

    /// <summary>
    /// Ends running timed feedbacks early; the base Stop does nothing.
    /// </summary>
    public void StopFeedbacks()
    {
        for (int i = 0; i < Feedbacks.Count; i++) Feedbacks[i].Stop();
    }
}
