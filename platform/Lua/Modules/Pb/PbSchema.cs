// The message and enum types the pb module knows, read from serialized descriptor sets.
using Google.Protobuf.Reflection;

namespace LuaKit;

/// <summary>
/// Holds the types of one Lua state by full name without the leading dot, in the form PbCodec works
/// from. Load parses a descriptor set and runs in two passes: AddMessage and AddEnum first register
/// the types, nested ones included, then each new field is linked to the PbMessage or PbEnum it
/// names. PbModule looks types up here, and from there the codec follows the links between the
/// objects without further name lookups.
/// </summary>
internal sealed class PbSchema
{
    public readonly Dictionary<string, PbMessage> Messages = new();
    public readonly Dictionary<string, PbEnum> Enums = new();

    /// <summary>Adds every type of a FileDescriptorSet; a damaged set throws.</summary>
    public void Load(byte[] bytes)
    {
        var set = FileDescriptorSet.Parser.ParseFrom(bytes);
        var added = new List<PbMessage>();
        foreach (var file in set.File)
        {
            string prefix = file.HasPackage && file.Package.Length > 0 ? file.Package + "." : "";
            // The syntax matters only for repeated fields that do not say whether they are packed.
            bool proto3 = file.Syntax == "proto3";
            foreach (var m in file.MessageType) AddMessage(prefix, m, proto3, added);
            foreach (var e in file.EnumType) AddEnum(prefix, e);
        }
        // Links wait until all files are registered, because a field may name a type declared
        // further on, or its own message. Types from earlier loads are found as well.
        foreach (var m in added)
            foreach (var f in m.Fields)
            {
                if (f.Type == FieldDescriptorProto.Types.Type.Message)
                    f.Message = FindMessage(f.TypeName) ?? throw new InvalidDataException($"type {f.TypeName} of field {m.FullName}.{f.Name} is not defined");
                else if (f.Type == FieldDescriptorProto.Types.Type.Enum)
                    f.Enum = Enums.GetValueOrDefault(Strip(f.TypeName));
                else if (f.Type == FieldDescriptorProto.Types.Type.Group)
                    throw new InvalidDataException($"field {m.FullName}.{f.Name}: groups are not supported");
            }
    }

    public PbMessage? FindMessage(string name) => Messages.GetValueOrDefault(Strip(name));

    /// <summary>
    /// Descriptors write type names with a leading dot, as in .game.Bag.Item, while the
    /// dictionaries use game.Bag.Item. Only one dot is removed.
    /// </summary>
    public static string Strip(string name) => name.StartsWith('.') ? name[1..] : name;

    /// <summary>
    /// Registers the message and then its nested types, with its own full name as their prefix:
    /// Item inside Bag of package game becomes game.Bag.Item. Loading a full name again replaces
    /// its entry.
    /// </summary>
    void AddMessage(string prefix, DescriptorProto d, bool proto3, List<PbMessage> added)
    {
        var m = new PbMessage(prefix + d.Name, d.Name, d.Options?.MapEntry ?? false);
        foreach (var f in d.Field)
        {
            bool repeated = f.Label == FieldDescriptorProto.Types.Label.Repeated;
            bool packable = repeated && IsPackable(f.Type);
            // An explicit packed option wins; without one, proto3 files pack and others do not.
            bool packed = packable && (f.Options != null && f.Options.HasPacked ? f.Options.Packed : proto3);
            m.Add(new PbField(f.Name, f.Number, f.Type, repeated, packed, f.TypeName));
        }
        Messages[m.FullName] = m;
        added.Add(m);
        foreach (var n in d.NestedType) AddMessage(m.FullName + ".", n, proto3, added);
        foreach (var e in d.EnumType) AddEnum(m.FullName + ".", e);
    }

    void AddEnum(string prefix, EnumDescriptorProto d)
    {
        var e = new PbEnum(prefix + d.Name, d.Name);
        foreach (var v in d.Value)
        {
            e.ByName[v.Name] = v.Number;
            // Several names may share a number. ByName takes them all, while ByValue keeps the
            // first declared: with A = 1 and B = 1, both encode to 1, and 1 decodes to A.
            e.ByValue.TryAdd(v.Number, v.Name);
        }
        Enums[e.FullName] = e;
    }

    static bool IsPackable(FieldDescriptorProto.Types.Type t) => t is not (FieldDescriptorProto.Types.Type.String
        or FieldDescriptorProto.Types.Type.Bytes or FieldDescriptorProto.Types.Type.Message or FieldDescriptorProto.Types.Type.Group);
}

internal sealed class PbMessage(string fullName, string baseName, bool isMapEntry)
{
    public string FullName { get; } = fullName;
    public string BaseName { get; } = baseName;
    public bool IsMapEntry { get; } = isMapEntry;
    public List<PbField> Fields { get; } = new();
    public Dictionary<int, PbField> ByNumber { get; } = new();

    /// <summary>
    /// Fills both views together: the encoder follows the list, whose order becomes the order on
    /// the wire, and the decoder looks up by number.
    /// </summary>
    public void Add(PbField f) { Fields.Add(f); ByNumber[f.Number] = f; }
}

internal sealed class PbField(string name, int number, FieldDescriptorProto.Types.Type type, bool repeated, bool packed, string typeName)
{
    public string Name { get; } = name;
    /// <summary>
    /// Encoded once here, so the codec can push the table key for each field without converting the
    /// name again.
    /// </summary>
    public byte[] NameBytes { get; } = System.Text.Encoding.UTF8.GetBytes(name);
    public int Number { get; } = number;
    public FieldDescriptorProto.Types.Type Type { get; } = type;
    public bool Repeated { get; } = repeated;
    public bool Packed { get; } = packed;
    public string TypeName { get; } = typeName;
    /// <summary>
    /// Null until the second pass of Load links it; Enum likewise.
    /// </summary>
    public PbMessage? Message { get; set; }
    public PbEnum? Enum { get; set; }
    /// <summary>
    /// Descriptors declare a map as a repeated field of an entry message, so this can be true only
    /// once Message is linked.
    /// </summary>
    public bool IsMap => Repeated && Message is { IsMapEntry: true };
}

internal sealed class PbEnum(string fullName, string baseName)
{
    public string FullName { get; } = fullName;
    public string BaseName { get; } = baseName;
    public Dictionary<string, int> ByName { get; } = new();
    public Dictionary<int, string> ByValue { get; } = new();
}
