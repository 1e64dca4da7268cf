// A form for a web request: named text fields and file parts, kept in call order. Without
// file parts the body is URL-encoded (each field's own bytes, in the encoding it was added
// with); with them it is multipart/form-data, where quotes, CR and LF in names and file
// names are percent-escaped and a content type cannot hold CR or LF, so no value can add a
// part header.
using System.Globalization;
using System.Text;

namespace Engine;

public sealed class WebForm
{
    readonly List<Field> _fields = new();
    readonly string _boundary = "ck" + Guid.NewGuid().ToString("N");

    sealed record Field(string Name, byte[] Value, string? FileName, string? ContentType);

    public void AddField(string fieldName, string value) => AddField(fieldName, value, Encoding.UTF8);

    public void AddField(string fieldName, string value, Encoding encoding)
    {
        ArgumentNullException.ThrowIfNull(fieldName);
        ArgumentNullException.ThrowIfNull(encoding);
        _fields.Add(new Field(fieldName, encoding.GetBytes(value ?? ""), null, null));
    }

    public void AddField(string fieldName, int value) => AddField(fieldName, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Add a file part; the file name defaults to the field's name and the type to raw bytes.</summary>
    public void AddBinaryData(string fieldName, byte[] contents, string? fileName = null, string? mimeType = null)
    {
        ArgumentNullException.ThrowIfNull(fieldName);
        ArgumentNullException.ThrowIfNull(contents);
        if (mimeType is not null && mimeType.AsSpan().IndexOfAny('\r', '\n') >= 0)
            throw new ArgumentException("the content type of a form part cannot hold CR or LF");
        _fields.Add(new Field(fieldName, contents, fileName ?? fieldName + ".dat", mimeType ?? "application/octet-stream"));
    }

    bool IsMultipart => _fields.Exists(f => f.FileName is not null);

    /// <summary>The request headers the form needs (its content type).</summary>
    public Dictionary<string, string> headers => new()
    {
        ["Content-Type"] = IsMultipart ? "multipart/form-data; boundary=" + _boundary : "application/x-www-form-urlencoded",
    };

    /// <summary>The request body of the fields added so far.</summary>
    public byte[] data => IsMultipart ? Multipart() : UrlEncoded();

    byte[] UrlEncoded()
    {
        using var body = new MemoryStream();
        foreach (var f in _fields)
        {
            if (body.Length > 0) body.WriteByte((byte)'&');
            body.Write(WebRequest.EscapeBytes(Encoding.UTF8.GetBytes(f.Name), spaceAsPlus: false));
            body.WriteByte((byte)'=');
            body.Write(WebRequest.EscapeBytes(f.Value, spaceAsPlus: false));
        }
        return body.ToArray();
    }

    byte[] Multipart()
    {
        using var body = new MemoryStream();
        void Write(string s) { var b = Encoding.UTF8.GetBytes(s); body.Write(b); }
        foreach (var f in _fields)
        {
            Write("--" + _boundary + "\r\n");
            string name = QuotedText(f.Name);
            if (f.FileName is null)
                Write($"Content-Disposition: form-data; name=\"{name}\"\r\n\r\n");
            else
                Write($"Content-Disposition: form-data; name=\"{name}\"; filename=\"{QuotedText(f.FileName)}\"\r\nContent-Type: {f.ContentType}\r\n\r\n");
            body.Write(f.Value);
            Write("\r\n");
        }
        Write("--" + _boundary + "--\r\n");
        return body.ToArray();
    }

    static string QuotedText(string s) => s.Replace("\"", "%22").Replace("\r", "%0D").Replace("\n", "%0A");
}
