using Engine.Devices;

namespace Engine.UI;

/// <summary>
/// A single-line text input. Tapping it focuses it and selects all of its text; typed characters
/// (<see cref="Input.InputChars"/>) replace the selection or go in at the caret, up to
/// <see cref="CharacterLimit"/> (0: no limit); Backspace and Delete remove the selection or one
/// character; Left, Right, Home and End move the caret; Enter ends editing, as does a tap elsewhere.
/// </summary>
public class InputField : Selectable
{
    private string _text = "";
    private int _selectionAnchor;
    private InputCaret? _caret;

    public Label? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public int CharacterLimit { get; set; }

    /// <summary>
    /// Asked before each typed character goes in, with the text it joins (the selection already
    /// taken out), the insertion index and the character; returns the character to insert, or '\0'
    /// to refuse it.
    /// </summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>Characters go in before this index.</summary>
    public int CaretPosition { get; private set; }

    public int SelectionStart => Math.Min(_selectionAnchor, CaretPosition);
    public int SelectionEnd => Math.Max(_selectionAnchor, CaretPosition);
    public bool HasSelection => _selectionAnchor != CaretPosition;

    public event Action<string>? ValueChanged;
    public event Action<string>? EndEdit;

    public string Text
    {
        get => _text;
        set => SetText(value ?? "", true);
    }

    protected internal override void Awake()
    {
        base.Awake();
        if (TextComponent != null)
        {
            _caret = TextComponent.GetComponent<InputCaret>() ?? TextComponent.Entity.AddComponent<InputCaret>();
            _caret.Field = this;
        }
        ShowText();
    }

    public override void OnSelect()
    {
        base.OnSelect();
        ActivateInputField();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        DeactivateInputField();
    }

    /// <summary>Focuses the field and selects all of its text.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        IsFocused = true;
        _selectionAnchor = 0;
        CaretPosition = _text.Length;
    }

    /// <summary>Ends editing; raises <see cref="EndEdit"/> when the field was focused.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        _selectionAnchor = CaretPosition;
        if (EventSystem.Current?.CurrentSelected == Entity) EventSystem.Current.SetSelected(null);
        EndEdit?.Invoke(_text);
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var chars = Input.InputChars;
        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c == '\n' || c == '\r')
            {
                DeactivateInputField();
                return;
            }
            // Backspace comes as a key, not as a character, so it is never applied twice.
            if (!char.IsControl(c)) Insert(c);
        }
        if (Input.GetKeyDown(KeyCode.Backspace)) Backspace();
        if (Input.GetKeyDown(KeyCode.Delete)) DeleteForward();
        if (Input.GetKeyDown(KeyCode.LeftArrow)) MoveCaret(HasSelection ? SelectionStart : CaretPosition - 1);
        if (Input.GetKeyDown(KeyCode.RightArrow)) MoveCaret(HasSelection ? SelectionEnd : CaretPosition + 1);
        if (Input.GetKeyDown(KeyCode.Home)) MoveCaret(0);
        if (Input.GetKeyDown(KeyCode.End)) MoveCaret(_text.Length);
        if (Input.GetKeyDown(KeyCode.Return)) DeactivateInputField();
    }

    /// <summary>Puts the caret after the last character, with nothing selected.</summary>
    public void MoveTextEnd() => MoveCaret(_text.Length);

    private void MoveCaret(int index)
    {
        CaretPosition = Math.Clamp(index, 0, _text.Length);
        _selectionAnchor = CaretPosition;
    }

    private void Insert(char c)
    {
        var start = SelectionStart;
        var rest = _text.Remove(start, SelectionEnd - start);
        if (CharacterLimit > 0 && rest.Length >= CharacterLimit) return;
        if (OnValidateInput != null)
        {
            c = OnValidateInput(rest, start, c);
            if (c == '\0') return;
        }
        CaretPosition = start + 1;
        _selectionAnchor = CaretPosition;
        SetText(rest.Insert(start, c.ToString()), false);
    }

    private void Backspace()
    {
        if (HasSelection)
        {
            DeleteSelection();
            return;
        }
        if (CaretPosition == 0) return;
        var at = CaretPosition - 1;
        CaretPosition = _selectionAnchor = at;
        SetText(_text.Remove(at, 1), false);
    }

    private void DeleteForward()
    {
        if (HasSelection)
        {
            DeleteSelection();
            return;
        }
        if (CaretPosition >= _text.Length) return;
        SetText(_text.Remove(CaretPosition, 1), false);
    }

    private void DeleteSelection()
    {
        var start = SelectionStart;
        var text = _text.Remove(start, SelectionEnd - start);
        CaretPosition = _selectionAnchor = start;
        SetText(text, false);
    }

    private void SetText(string value, bool fromCode)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        if (fromCode)
        {
            CaretPosition = Math.Min(CaretPosition, _text.Length);
            _selectionAnchor = Math.Min(_selectionAnchor, _text.Length);
        }
        ShowText();
        ValueChanged?.Invoke(_text);
    }

    private void ShowText()
    {
        if (TextComponent != null)
        {
            TextComponent.Text = _text;
            TextComponent.WrapText = false;
        }
        Placeholder?.Entity.SetActive(_text.Length == 0);
    }
}
