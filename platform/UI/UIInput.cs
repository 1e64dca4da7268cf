// An editable text field shown through a label. A click on its collider selects it (the
// event camera's selection); while selected it takes the frame's typed text, Backspace
// deletes the last character and Return submits. The label shows the value, masked for a
// password, or the default text while the value is empty.
using System.Text;
using Engine;

public class UIInput : ScriptBehaviour
{
    /// <summary>What the field is for; the codes are the scripts' (0, 1, 2).</summary>
    public enum InputType
    {
        Standard,
        AutoCorrect,
        Password,
    }

    /// <summary>Shown in the label in place of each character of a password.</summary>
    public const char PasswordMask = '*';

    /// <summary>The label that shows the field.</summary>
    public UILabel? label;
    /// <summary>The most characters typing leaves in the value; 0 for no limit.</summary>
    public int characterLimit;
    /// <summary>Run when Return is pressed in the field (or <see cref="Submit"/> is called).</summary>
    public readonly List<UIHandler> onSubmit = new();
    /// <summary>Run when the value changed.</summary>
    public readonly List<UIHandler> onChange = new();

    protected string mValue = "";
    protected string mDefaultText = "";
    protected InputType mInputType = InputType.Standard;

    /// <summary>The text of the field; setting a different one shows it and runs the change list.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public string value
    {
        get => mValue;
        set
        {
            value ??= "";
            if (mValue == value) return;
            mValue = value;
            UpdateLabel();
            UIHandler.Run(onChange);
        }
    }

    /// <summary>Shown while the value is empty.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public string defaultText
    {
        get => mDefaultText;
        set
        {
            mDefaultText = value ?? "";
            if (mValue.Length == 0) UpdateLabel();
        }
    }

    /// <summary>Setting another type shows the label again (masked or plain); the same type changes nothing.</summary>
    public InputType inputType
    {
        get => mInputType;
        set
        {
            if (mInputType == value) return;
            mInputType = value;
            UpdateLabel();
        }
    }

    /// <summary>True while the field is the event camera's selection, so typing goes into it.</summary>
    public bool isSelected => EngineObject.IsAlive(this) && UICamera.selectedObject == sceneObject;

    /// <summary>Run the submit list.</summary>
    public void Submit() => UIHandler.Run(onSubmit);

    /// <summary>Show the field in its label: the default text while the value is empty, else the value, masked for a password.</summary>
    public void UpdateLabel()
    {
        if (label is null || !EngineObject.IsAlive(label)) return;
        label.text = mValue.Length == 0 ? mDefaultText
            : mInputType == InputType.Password ? new string(PasswordMask, CountCharacters(mValue))
            : mValue;
    }

    protected override void Start()
    {
        // A label authored with a prompt keeps it as the default text.
        if (mDefaultText.Length == 0 && label is not null && EngineObject.IsAlive(label)) mDefaultText = label.text;
        UpdateLabel();
    }

    protected override void Update()
    {
        if (!isSelected) return;
        string typed = Input.inputString;
        bool backspace = Input.GetKeyDown(KeyCode.Backspace);
        bool submit = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter);
        if (typed.Length > 0) Type(typed);
        if (backspace) value = WithoutLast(mValue);
        if (submit) Submit();
    }

    // Typed text, character by character: '\b' deletes, a line break submits what stands so
    // far, other control characters are dropped, and a character past the limit is not taken.
    void Type(string typed)
    {
        var text = new StringBuilder(mValue);
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b')
            {
                RemoveLast(text);
                continue;
            }
            if (c is '\n' or '\r')
            {
                value = text.ToString();
                Submit();
                text.Clear().Append(mValue);
                continue;
            }
            int size = 1;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= typed.Length || !char.IsLowSurrogate(typed[i + 1])) continue;
                size = 2;
            }
            else if (char.IsLowSurrogate(c) || char.IsControl(c)) continue;
            if (characterLimit <= 0 || text.Length + size <= characterLimit) text.Append(typed, i, size);
            i += size - 1;
        }
        value = text.ToString();
    }

    static string WithoutLast(string s)
    {
        var text = new StringBuilder(s);
        RemoveLast(text);
        return text.ToString();
    }

    // The last character, both halves of a surrogate pair.
    static void RemoveLast(StringBuilder text)
    {
        if (text.Length == 0) return;
        int n = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
        text.Length -= n;
    }

    static int CountCharacters(string s)
    {
        int n = s.Length;
        for (int i = 1; i < s.Length; i++)
            if (char.IsLowSurrogate(s[i]) && char.IsHighSurrogate(s[i - 1])) n--;
        return n;
    }
}
