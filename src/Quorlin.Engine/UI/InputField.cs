using Quorlin.Engine.Input;
using Quorlin.Engine.Rendering;

namespace Quorlin.Engine.UI;

/// <summary>
/// Single-line keyboard text entry. A press focuses it (and puts the caret at the end); typing inserts at
/// the caret or replaces the selection; Backspace, Delete, Left, Right, Home and End edit and move;
/// select-all, copy, cut and paste work with the clipboard; Enter ends the edit. Every change of the
/// text raises <see cref="onValueChanged"/>; the end of an edit raises <see cref="onEndEdit"/>.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    private string _text = "";
    /// <summary>
    /// Index between characters, from 0 (before the first) to the text's length (after the last).
    /// </summary>
    private int _caret;
    /// <summary>
    /// Other end of the selection; equal to the caret when nothing is selected, so plain moves must
    /// set both.
    /// </summary>
    private int _anchor;
    /// <summary>
    /// Unscaled seconds since the last focus, move or edit; resetting it to 0 shows the caret at
    /// once.
    /// </summary>
    private float _blink;
    private Caret? _caretGraphic;

    public Text? textComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder { get; set; }

    /// <summary>Most characters the text may hold; 0 = no limit.</summary>
    public int characterLimit { get; set; }

    public InputContentType contentType { get; set; } = InputContentType.Standard;

    public Color caretColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    public Color selectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    public float caretBlinkRate { get; set; } = 1.0f;

    public UiEvent<string> onValueChanged { get; } = new();

    public UiEvent<string> onEndEdit { get; } = new();

    public InputField() => transition = SelectionTransition.None;

    public bool isFocused { get; private set; }

    public int caretPosition
    {
        get => _caret;
        set => _caret = _anchor = Math.Clamp(value, 0, _text.Length);
    }

    public int selectionAnchorPosition => _anchor;

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Gives the field the keyboard.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        // Focus returns early when the field already has focus, so it does no harm if this
        // selection has already led there through OnSelect.
        EventSystem.current?.SetSelectedGameObject(gameObject);
        Focus();
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        // Cleared before the event and the deselection below, so that a nested call through
        // OnDeselect stops at the guard and onEndEdit is raised once per edit.
        isFocused = false;
        _anchor = _caret;
        onEndEdit.Invoke(_text);
        // Checked after the event: if a listener has selected another object, that selection
        // stays.
        if (EventSystem.current?.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null);
    }

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        ActivateInputField();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) EventSystem.current?.SetSelectedGameObject(gameObject);
    }

    public void OnSelect() => Focus();

    public void OnDeselect() => DeactivateInputField();

    protected override void Start() => Refresh();

    protected override void OnDisable()
    {
        base.OnDisable();
        if (isFocused) DeactivateInputField();
    }

    protected override void Update()
    {
        if (!isFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        _blink += World.Clock.unscaledDeltaTime;

        // The keys are handled in a fixed order, and several may act in one frame. Enter comes
        // last, so text typed in the same frame is part of what onEndEdit reports.
        if (InputState.GetKeyDown(Key.SelectAll)) SelectAll();
        if (InputState.GetKeyDown(Key.Copy) && HasSelection) Clipboard.text = Selected();
        if (InputState.GetKeyDown(Key.Cut) && HasSelection)
        {
            // Must be copied before Insert(""), which deletes the selection.
            Clipboard.text = Selected();
            Insert("");
        }
        if (InputState.GetKeyDown(Key.Paste)) Insert(Clipboard.text);
        if (InputState.TypedText.Length > 0) Insert(InputState.TypedText);
        if (InputState.GetKeyDown(Key.Backspace)) Erase(-1);
        if (InputState.GetKeyDown(Key.Delete)) Erase(+1);
        // With a selection, the caret only jumps to its left end: caret 5 and anchor 2 give 2, not
        // 4.
        if (InputState.GetKeyDown(Key.Left)) Move(HasSelection ? Math.Min(_caret, _anchor) : _caret - 1);
        if (InputState.GetKeyDown(Key.Right)) Move(HasSelection ? Math.Max(_caret, _anchor) : _caret + 1);
        if (InputState.GetKeyDown(Key.Home)) Move(0);
        if (InputState.GetKeyDown(Key.End)) Move(_text.Length);
        if (InputState.GetKeyDown(Key.Enter)) DeactivateInputField();
    }

    private bool HasSelection => _caret != _anchor;

    private string Selected()
    {
        var a = Math.Min(_caret, _anchor);
        return _text.Substring(a, Math.Abs(_caret - _anchor));
    }

    private void Focus()
    {
        if (isFocused || !IsInteractable()) return;
        isFocused = true;
        _caret = _anchor = _text.Length;
        _blink = 0;
    }

    private void Move(int to)
    {
        _caret = _anchor = Math.Clamp(to, 0, _text.Length);
        _blink = 0;
    }

    /// <summary>Replaces the selection (or inserts at the caret) with the allowed part of <paramref name="s"/>.</summary>
    private void Insert(string s)
    {
        var allowed = Filter(s);
        var a = Math.Min(_caret, _anchor);
        var b = Math.Max(_caret, _anchor);
        if (allowed.Length == 0 && a == b) return;
        // The selected characters are about to go, so they count as free: limit 10, text of 8, 3
        // selected leave 10 - (8 - 3) = 5.
        var room = characterLimit > 0 ? characterLimit - (_text.Length - (b - a)) : int.MaxValue;
        if (room <= 0 && a == b) return;
        if (allowed.Length > room) allowed = allowed[..Math.Max(0, room)];
        var next = string.Concat(_text.AsSpan(0, a), allowed, _text.AsSpan(b));
        // Set before SetText, whose change event may run listeners that read the caret; keepCaret
        // stops SetText from moving it.
        _caret = _anchor = a + allowed.Length;
        SetText(next, true, keepCaret: true);
        _blink = 0;
    }

    private void Erase(int direction)
    {
        if (HasSelection)
        {
            Insert("");
            return;
        }
        // Backspace removes the character before the caret, Delete the one after it; at the text's
        // start or end respectively nothing happens.
        var at = direction < 0 ? _caret - 1 : _caret;
        if (at < 0 || at >= _text.Length) return;
        // A surrogate pair goes as one character.
        var len = char.IsSurrogatePair(_text, Math.Max(0, direction < 0 ? at - 1 : at)) ? 2 : 1;
        // Backspace found the pair's second half, so removal starts one earlier: caret 4 after a
        // pair at 2 and 3 gives at = 2.
        if (direction < 0 && len == 2) at--;
        var next = _text.Remove(at, len);
        _caret = _anchor = at;
        SetText(next, true, keepCaret: true);
        _blink = 0;
    }

    /// <summary>
    /// Control characters never go into a single-line field; an integer field takes digits and '-'. An e-mail
    /// field takes everything else as typed: the screen judges the address and says why it refuses one, since a
    /// field that quietly dropped characters could turn a pasted text into an address the player never wrote.
    /// </summary>
    private string Filter(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (var c in s)
        {
            if (char.IsControl(c)) continue;
            var ok = contentType switch
            {
                InputContentType.IntegerNumber => char.IsAsciiDigit(c) || c == '-',
                _ => true,
            };
            if (ok) sb.Append(c);
        }
        return sb.ToString();
    }

    private void SetText(string? value, bool notify, bool keepCaret = false)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        // Unchanged text raises no event but still refreshes, so a text component or placeholder
        // assigned since then gets the current state.
        if (value == _text)
        {
            Refresh();
            return;
        }
        _text = value;
        // Text set from outside drops the selection and pulls the caret into range: caret 8 with a
        // new text of 5 becomes 5.
        if (!keepCaret) _caret = _anchor = Math.Min(_caret, _text.Length);
        // Refreshed before the event, so listeners find the visuals already matching the new text.
        Refresh();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void Refresh()
    {
        if (textComponent != null)
        {
            textComponent.text = _text;
            if (_caretGraphic == null && EngineObject.IsAlive(textComponent))
            {
                var go = new GameObject("Caret", textComponent.rectTransform);
                go.transform.Stretch();
                // Stretched over the text with the same pivot, the caret's rectangle matches the
                // text's, and layout positions can be used unchanged.
                go.transform.pivot = textComponent.rectTransform.pivot;
                _caretGraphic = go.AddComponent<Caret>();
                _caretGraphic.field = this;
            }
        }
        if (placeholder != null) placeholder.gameObject.SetActive(_text.Length == 0);
    }

    /// <summary>Draws the caret and the selection over the field's text.</summary>
    internal sealed class Caret : Graphic
    {
        public InputField? field;

        /// <summary>
        /// Leaves presses on the text to the graphics beneath.
        /// </summary>
        public Caret() => raycastTarget = false;

        protected internal override void OnPopulate(in UiPainter p)
        {
            var f = field;
            if (f == null || !f.isFocused || f.textComponent == null) return;
            var text = f.textComponent;
            var layout = text.layout;
            var r = p.rect;
            var lineHeight = TextMetrics.Measurer.LineHeight(text.EffectiveFont, layout.FontSize);
            if (f.HasSelection)
            {
                var x0 = X(f, text, layout, r, lineHeight, Math.Min(f._caret, f._anchor), out var top);
                var x1 = X(f, text, layout, r, lineHeight, Math.Max(f._caret, f._anchor), out _);
                // Layout measures down from the top while the rectangle's y runs up: yMax 50, top
                // 10 and line height 30 put the bottom edge at 10.
                p.Rect(new Rect(r.x + x0, r.yMax - top - lineHeight, x1 - x0, lineHeight), f.selectionColor);
            }
            // Shown for the first half of each period, so 0.5 s on and 0.5 s off at rate 1. Zero
            // or less keeps it steady and avoids the modulo by zero.
            var visible = f.caretBlinkRate <= 0 || f._blink % f.caretBlinkRate < f.caretBlinkRate * 0.5f;
            if (!visible) return;
            var x = X(f, text, layout, r, lineHeight, f._caret, out var caretTop);
            var w = Math.Max(2f, layout.FontSize * 0.06f);
            p.Rect(new Rect(r.x + x - w * 0.5f, r.yMax - caretTop - lineHeight, w, lineHeight), f.caretColor);
        }

        /// <summary>Where a character index falls on the laid-out text (x from the box's left, and its line's top).</summary>
        private static float X(InputField f, Text text, TextLayout layout, Rect r, float lineHeight, int index, out float lineTop)
        {
            var lines = layout.Lines;
            if (lines.Length == 0)
            {
                // Without lines the alignment alone decides, its value being row * 3 + column: 4
                // gives row 1, column 1, the centre.
                lineTop = (r.height - lineHeight) * ((int)text.alignment / 3) * 0.5f;
                return r.width * ((int)text.alignment % 3) * 0.5f;
            }
            // Fallback for an index beyond the end of every line. Otherwise the first line
            // reaching the index wins, so an index on a line's end stays on that line.
            var line = lines[^1];
            foreach (var l in lines)
                if (index <= l.Start + l.Length) { line = l; break; }
            lineTop = line.Y;
            // An index before the chosen line's start counts as 0 and lands on the line's left
            // edge.
            var upto = Math.Clamp(index - line.Start, 0, line.Length);
            return line.X + TextMetrics.Measurer.MeasureWidth(text.EffectiveFont, f._text.AsSpan(line.Start, upto), layout.FontSize);
        }
    }
}
