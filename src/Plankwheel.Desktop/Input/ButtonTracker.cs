namespace Plankwheel.Desktop.Input;

/// <summary>
/// Follows one button through its raw presses and releases, read in batches (one batch a frame): whether it is down,
/// and whether a press and its release both came in one batch, a click shorter than a frame. A press made while the
/// pointer is elsewhere is not the window's, and neither is its release.
/// </summary>
internal struct ButtonTracker
{
    private int _down;
    private int _ignored;
    private bool _pressedInBatch;
    private bool _tapped;

    /// <summary>The button is down (a press that counted, not yet released).</summary>
    public readonly bool Held => _down > 0;

    public void BeginBatch()
    {
        _pressedInBatch = false;
        _tapped = false;
    }

    public void Press(bool accept)
    {
        if (_down == 0 && !accept)
        {
            _ignored++;
            return;
        }
        _down++;
        _pressedInBatch = true;
    }

    public void Release()
    {
        if (_ignored > 0)
        {
            _ignored--;
            return;
        }
        if (_down == 0) return;
        _down--;
        if (_down == 0 && _pressedInBatch) _tapped = true;
    }

    /// <summary>A counted press and its release both came in this batch.</summary>
    public readonly bool Tapped => _tapped;
}
