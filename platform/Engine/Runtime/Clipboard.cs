// The system clipboard, through the backend (the headless backend keeps a clipboard of its
// own). Without a running runtime it reads empty and ignores writes.
namespace Engine;

public static class Clipboard
{
    public static string Text
    {
        get => Runtime.Current?.Backend.GetClipboardText() ?? "";
        set => Runtime.Current?.Backend.SetClipboardText(value ?? "");
    }
}
