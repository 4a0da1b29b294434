/*
 * Counts a label from its current value to a target with a tween, or jumps there at once. Both
 * ways store the number in _currentValue and call Write, which passes it to the writer that Bind
 * picked from the strategy. At most one count is tracked; each new update goes through StopUpdate
 * first.
 */
using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Engine.Tweens;
using Engine.UI;

namespace Game.UI;

/// <summary>A value label that counts smoothly to a new value and writes it with its strategy.</summary>
public class TextValueUpdater : Component
{
    public UpdateTextStrategies _updateTextStrategy = UpdateTextStrategies.ValueAsItIs;
    public string ValueFormat = "0.00";
    public bool _updateInUnscaledTime = true;
    public float _changeDuration = 2f;
    protected IText? _textBridge;
    protected float _currentValue;
    protected Tween? _updateTween;
    protected Action? _updateTextStrategyFunc;

    public float ChangeDuration => _changeDuration;
    public IText? TextBridge { get => _textBridge; set => _textBridge = value; }
    public float CurrentValue => _currentValue;

    /// <summary>A count is running.</summary>
    public bool IsUpdating => _updateTween is { IsActive: true };

    protected override void Awake() => Bind();

    /// <summary>
    /// Finds the label and the strategy; also on the first write, which may come from a parent's
    /// component that is enabled before this one wakes.
    /// </summary>
    private void Bind()
    {
        // A bridge assigned through TextBridge beforehand is kept, and no label is searched for.
        if (_textBridge == null)
        {
            if (GetComponent<Label>() is { } label) _textBridge = new LegacyTextBridge(label);
            else if (GetComponent<RichLabel>() is { } rich) _textBridge = new RichTextBridge(rich);
            else Debug.LogError("[TextValueUpdater] There is no text component attached to gameObject or it's not supported", Entity);
        }
        // The choice is made here, not at each write, so changing _updateTextStrategy after
        // binding has no effect until Bind runs again. ValueFormat is read at each write and can
        // change at any time.
        _updateTextStrategyFunc = _updateTextStrategy switch
        {
            UpdateTextStrategies.ValueFormat => WriteFormatted,
            UpdateTextStrategies.Value1k1m1b => WriteShort,
            _ => WriteAsItIs,
        };
    }

    private void WriteAsItIs() => SetText(_currentValue.ToString(CultureInfo.InvariantCulture));
    private void WriteFormatted() => SetText(_currentValue.ToString(ValueFormat, CultureInfo.InvariantCulture));
    /// <summary>
    /// The cast drops the fraction before shortening: 1999.9 is passed on as 1999.
    /// </summary>
    private void WriteShort() => SetText(ESimpleTypes.ConvertNumberTo1k1m1b((int)_currentValue, ValueFormat));

    private void SetText(string value)
    {
        if (_textBridge != null) _textBridge.text = value;
    }

    private void Write()
    {
        // Awake may not have run yet, so the first write binds if needed.
        if (_updateTextStrategyFunc == null) Bind();
        _updateTextStrategyFunc!();
    }

    public Tween UpdateTextSmooth(float targetValue, float duration = -1f, bool completeOldIfRunning = false)
    {
        StopUpdate(completeOldIfRunning);
        // Negative means the default duration; zero is passed on as zero.
        if (duration < 0f) duration = _changeDuration;
        // Counting starts from the value reached so far: a count from 0 to 100 stopped at 40 and
        // sent to 10 runs down from 40.
        _updateTween = Tweening.To(() => _currentValue, v =>
        {
            _currentValue = v;
            Write();
        }, targetValue, duration).SetUpdate(_updateInUnscaledTime).SetTarget(this).OnComplete(() =>
        {
            // Writes the exact target, whatever the last tween step left.
            _currentValue = targetValue;
            Write();
            _updateTween = null;
        });
        return _updateTween;
    }

    public void UpdateTextInstant(float targetValue)
    {
        StopUpdate(false);
        _currentValue = targetValue;
        Write();
    }

    public void StopUpdate(bool complete)
    {
        var tween = _updateTween;
        // Cleared before the kill, so nothing that runs during it still sees this count as the
        // current one.
        _updateTween = null;
        if (tween == null || !tween.IsActive) return;
        tween.Kill(complete);
    }

    /// <summary>
    /// Ends the count so that it does not go on writing to a destroyed label.
    /// </summary>
    protected override void OnDestroy() => StopUpdate(false);
}
