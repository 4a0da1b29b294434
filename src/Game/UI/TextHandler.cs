/*
 * Runs one text change at a time on a label, reached through a bridge that hides which label type
 * is present. PrintText and RemoveText stop the running change, store a completion callback and
 * start a routine that rewrites the label step by step. Each routine ends in Complete, which runs
 * that callback. The routines share one builder and one callback field, so a new change has to go
 * through StopRunning first.
 */
using System.Collections;
using System.Text;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>Types a text in letter by letter and wipes it out again, on game time.</summary>
public class TextHandler : Component
{
    protected IText? _textBridge;
    protected FrameTask? _textChangeTask;
    protected Action? _textChangeCompletedCallback;
    protected bool _inited;
    /// <summary>
    /// Working copy of the text for the running routine. Each step writes it whole to the label, so
    /// text set from elsewhere without stopping the routine is overwritten at the next step.
    /// </summary>
    private readonly StringBuilder _builder = new();

    public IText? TextBridge
    {
        get
        {
            if (!_inited) Init();
            return _textBridge;
        }
    }

    public bool IsTextChanging => _textChangeTask is { IsRunning: true };

    public string Text
    {
        get => TextBridge?.text ?? "";
        set => SetText(value, true);
    }

    public virtual void Init()
    {
        if (GetComponent<Label>() is { } label) _textBridge = new LegacyTextBridge(label);
        else if (GetComponent<RichLabel>() is { } rich) _textBridge = new RichTextBridge(rich);
        else Debug.LogError("[TextValueUpdater] The is no text component attached to gameObject or it's not supported", Entity);
        // Set even when no label was found, so the error is not logged on every access; Text then
        // reads as empty and writes do nothing.
        _inited = true;
    }

    public virtual void SetText(string text, bool stopCurrentTextChange)
    {
        if (!_inited) Init();
        if (stopCurrentTextChange) StopRunning();
        Show(text);
    }

    public bool IsTextEmpty() => string.IsNullOrEmpty(TextBridge?.text);

    public TextHandler PrintText(string text, float eachSymbolPrintDelay, float firstSymbolPrintDelay = 0f, Action? onCompleteCallback = null)
    {
        if (!_inited) Init();
        StopRunning();
        _textChangeCompletedCallback = onCompleteCallback;
        _textChangeTask = StartTask(CreatePrintTask(text, eachSymbolPrintDelay, firstSymbolPrintDelay));
        return this;
    }

    public TextHandler RemoveText(float eachSymbolRemoveDelay, bool leftToRight = true, float firstSymbolRemoveDelay = 0f, Action? onCompleteCallback = null)
    {
        if (!_inited) Init();
        StopRunning();
        // The wipe routine leaves the last letter standing, so this completion empties the label
        // before the caller is told.
        _textChangeCompletedCallback = () =>
        {
            Show("");
            onCompleteCallback?.Invoke();
        };
        _textChangeTask = StartTask(CreateRemoveTask(eachSymbolRemoveDelay, leftToRight, firstSymbolRemoveDelay));
        return this;
    }

    /// <summary>
    /// Ends a running print or wipe. With <paramref name="completeChange"/> its completion runs now.
    /// The routine itself is stopped as well: left running, it would go on adding letters to the
    /// finished text.
    /// </summary>
    public void StopTextChange(bool completeChange)
    {
        if (!IsTextChanging) return;
        // Read before StopRunning, which clears the field.
        var completion = _textChangeCompletedCallback;
        StopRunning();
        if (completeChange) completion?.Invoke();
    }

    protected virtual IEnumerator CreatePrintTask(string text, float eachDelay, float firstDelay)
    {
        var callback = _textChangeCompletedCallback;
        // The caller's callback runs before the full text is written, so text it sets itself is
        // replaced. A RemoveText it starts with a first delay still finds the full text when its
        // wiping begins.
        _textChangeCompletedCallback = () =>
        {
            callback?.Invoke();
            Show(text);
        };
        if (firstDelay > 0f) yield return new WaitForSeconds(firstDelay);
        var wait = new WaitForSeconds(eachDelay);
        _builder.Clear().Append(TextBridge?.text ?? "");
        // Typing goes on from the length of the text already shown, without comparing letters:
        // with "ab" on the label and "abcd" to print, only "c" and "d" are added. Text as long or
        // longer skips the loop and completes.
        for (var i = _builder.Length; i < text.Length; i++)
        {
            _builder.Append(text[i]);
            Show(_builder.ToString());
            yield return wait;
        }
        Complete();
    }

    protected virtual IEnumerator CreateRemoveTask(float eachDelay, bool leftToRight, float firstDelay)
    {
        if (firstDelay > 0f) yield return new WaitForSeconds(firstDelay);
        var wait = new WaitForSeconds(eachDelay);
        _builder.Clear().Append(TextBridge?.text ?? "");
        // One step fewer than there are letters: "abc" wiped left to right shows " bc", then "
        // c", and the completion clears the rest. Empty or one-letter text completes without a
        // step.
        var steps = _builder.Length - 1;
        for (var step = 0; step < steps; step++)
        {
            var at = leftToRight ? step : _builder.Length - 1 - step;
            // A space keeps the length unchanged, so the index arithmetic holds for both
            // directions.
            _builder[at] = ' ';
            Show(_builder.ToString());
            yield return wait;
        }
        Complete();
    }

    private void Complete()
    {
        var completion = _textChangeCompletedCallback;
        // Both fields are cleared before the call because the callback may start a new change;
        // clearing them afterwards would lose its task and callback.
        _textChangeCompletedCallback = null;
        _textChangeTask = null;
        completion?.Invoke();
    }

    private void StopRunning()
    {
        var task = _textChangeTask;
        _textChangeTask = null;
        _textChangeCompletedCallback = null;
        task?.Stop();
    }

    private void Show(string text)
    {
        if (_textBridge != null) _textBridge.text = text;
    }
}
