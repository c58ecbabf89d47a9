namespace Mowfield.Engine.UI;

public enum InputContentType
{
    Standard = 0,
    IntegerNumber = 1,
    DecimalNumber = 2,
}

/// <summary>
/// A one-line text box: a click focuses it, typed characters go in, Backspace deletes, Enter ends the
/// edit. The text shows in <see cref="TextLabel"/>, the <see cref="Placeholder"/> while it is empty.
/// </summary>
public sealed class UIInputField : UISelectable, IPointerClickHandler, IUpdatable
{
    private readonly System.Text.StringBuilder text = new();

    public UILabel? TextLabel;
    public GameObject? Placeholder;
    public int CharacterLimit;
    public InputContentType ContentType;

    public readonly UIEvent<string> OnValueChanged = new();
    public readonly UIEvent<string> OnEndEdit = new();

    private float caretTime;

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text.ToString();
        set
        {
            text.Clear();
            // Accepts is given the length kept so far, not the position in value, so for
            // IntegerNumber "a-5" loses the a and still keeps its minus: "-5".
            foreach (char c in value ?? "") if (Accepts(c, text.Length)) text.Append(c);
            if (CharacterLimit > 0 && text.Length > CharacterLimit) text.Length = CharacterLimit;
            Refresh();
        }
    }

    protected override void Start() => Refresh();

    public void OnPointerClick(PointerEventData e)
    {
        if (!Interactable) return;
        Focus();
    }

    public void Focus()
    {
        var es = UIEventSystem.TryGet(World);
        if (es?.Focused is not null && es.Focused != this) es.Focused.Blur();
        if (es is not null) es.Focused = this;
        IsFocused = true;
        caretTime = 0;
        Refresh();
    }

    public void Blur()
    {
        if (!IsFocused) return;
        // Cleared before OnEndEdit is raised, so a handler that calls Blur again returns at once
        // and the event is not raised twice.
        IsFocused = false;
        Refresh();
        var es = UIEventSystem.TryGet(World);
        if (es is not null && es.Focused == this) es.Focused = null;
        OnEndEdit.Invoke(Text);
    }

    // Number fields drop letters, but keep separators: dropping the '.' of "1.5" would read it as 15.
    // Whoever reads the field refuses what is not its kind of number.
    private bool Accepts(char c, int at) => ContentType switch
    {
        InputContentType.IntegerNumber or InputContentType.DecimalNumber => char.IsAsciiDigit(c) || c is '.' or ',' || (c == '-' && at == 0),
        _ => !char.IsControl(c),
    };

    public void Update(in FrameTime time)
    {
        if (!IsFocused) return;
        caretTime += time.Unscaled;
        var input = World.Input;
        bool changed = false;
        foreach (int cp in input.TypedChars)
        {
            // A code point above 0xFFFF does not fit in one char, and the cast would turn it into
            // a different character.
            if (cp > 0xFFFF || !Accepts((char)cp, text.Length)) continue;
            if (CharacterLimit > 0 && text.Length >= CharacterLimit) break;
            text.Append((char)cp);
            changed = true;
        }
        if (input.WasPressed(Key.Backspace) && text.Length > 0)
        {
            text.Length--;
            changed = true;
        }
        // Runs each focused frame to keep the caret blinking, and before the event so that
        // handlers find the label already updated.
        Refresh();
        if (changed) OnValueChanged.Invoke(Text);
        if (input.WasPressed(Key.Enter) || input.WasPressed(Key.Escape)) Blur();
    }

    private void Refresh()
    {
        if (TextLabel is not null)
        {
            // The caret blinks at the end while focused; built on the stack, so blinking makes no garbage.
            bool caret = IsFocused && (int)(caretTime * 2f) % 2 == 0;
            // One slot is kept for the caret: 300 characters give a buffer of 256, so the label
            // shows the first 255 while text keeps them all.
            Span<char> buf = stackalloc char[Math.Min(text.Length + 1, 256)];
            int n = Math.Min(text.Length, buf.Length - 1);
            text.CopyTo(0, buf, n);
            if (caret) buf[n++] = '|';
            TextLabel.SetText(buf[..n]);
        }
        Placeholder?.SetActive(text.Length == 0 && !IsFocused);
    }
}
