namespace Mistfall.Desktop.Rendering;

/// <summary>Frames per second averaged over half-second windows; every readout text is made up front, so ticking never allocates.</summary>
internal sealed class FpsCounter
{
    private readonly string[] _texts = MakeTexts(1000);

    private static string[] MakeTexts(int n)
    {
        var t = new string[n];
        for (int i = 0; i < n; i++) t[i] = i + " fps";
        return t;
    }
    private float _window;
    private int _frames;

    public float Fps { get; private set; }
    public string Text { get; private set; } = "-- fps";

    public void Tick(float realDelta)
    {
        _window += realDelta;
        _frames++;
        if (_window < 0.5f) return;
        Fps = _frames / _window;
        _window = 0f;
        _frames = 0;
        int shown = Math.Clamp((int)MathF.Round(Fps), 0, _texts.Length - 1);
        Text = _texts[shown];
    }
}
