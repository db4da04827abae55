using System.Diagnostics;

namespace Mistfall.Platform.Scenes;

/// <summary>
/// A scene load spread over frames: the builder's steps run a few at a time, each frame until its
/// time budget is spent, so the host keeps drawing (a loading screen) in between. The new scene's
/// objects stay dormant until every step has run; then they wake and every engine system looks at
/// the loaded scene (the navigation bake among them) in one go, exactly as in a load done at once,
/// so no hook of the new scene ever runs before the systems are ready for it.
/// </summary>
internal sealed class StagedSceneLoad
{
    // The share of the progress bar the build steps fill; waking and the systems' work take the rest.
    private const float BuildShare = 0.6f;

    private readonly Engine _engine;
    private readonly Scene _scene;
    private IEnumerator<float>? _steps;

    public StagedSceneLoad(Engine engine, Scene scene, IEnumerable<float> steps)
    {
        _engine = engine;
        _scene = scene;
        _steps = steps.GetEnumerator();
    }

    public Scene Scene => _scene;

    /// <summary>How much of the load is done, from 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>Runs build steps until <paramref name="budgetMilliseconds"/> are spent; true when the load has finished.</summary>
    public bool Run(double budgetMilliseconds)
    {
        if (_steps != null)
        {
            long start = Stopwatch.GetTimestamp();
            do RunStep();
            while (_steps != null && Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMilliseconds);
            // Waking the scene and the systems' work on it is the heaviest part: it waits for a frame
            // of its own, so the finished build is on screen while it runs.
            if (_steps != null || !double.IsPositiveInfinity(budgetMilliseconds)) return false;
        }
        _engine.CompleteLoad(_scene);
        Progress = 1f;
        return true;
    }

    private void RunStep()
    {
        var steps = _steps!;
        try
        {
            if (steps.MoveNext())
            {
                Progress = BuildShare * Math.Clamp(steps.Current, 0f, 1f);
                return;
            }
        }
        catch (Exception ex)
        {
            _engine.ReportException(null, ex);
        }
        steps.Dispose();
        _steps = null;
        Progress = BuildShare;
    }
}
