/*
 * Checks the native Lua modules that CModules.OpenAll adds to a state: JSON, pattern matching,
 * sockets, bit operations and, at greatest length, protobuf. The protobuf tests build a schema
 * with Google.Protobuf's descriptor classes, serialize it and hand the bytes to the script's
 * pb.load. Messages are then encoded and decoded by type name inside Lua, and the results are
 * compared with expected values or with bytes from CodedOutputStream. The schema has to be loaded
 * before a type name can be used, and pb.clear drops it again.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using LuaKit;
using Label = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Label;
using Type = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Lua.Tests;

public class ModuleTests
{
    /// <summary>
    /// The caller owns the returned state and disposes it with using.
    /// </summary>
    static LuaState Opened()
    {
        var s = Fixture.NewState();
        CModules.OpenAll(s);
        return s;
    }

    [Fact]
    public void C_modules_are_in_package_loaded_without_a_search()
    {
        using var s = Opened();
        // With package.cpath empty, a search for a C library on disk has nowhere to look, so
        // require can succeed only through modules that are already registered.
        var r = s.DoString("""
            package.cpath = ''
            local cjson, safe = require "cjson", require "cjson.safe"
            local lpeg, core = require "lpeg", require "socket.core"
            local digits = lpeg.C(lpeg.R("09")^1)
            return cjson.encode({ 1, 2 }), cjson.decode('{"a":5}').a, safe.decode('{bad'), digits:match("123abc"),
                   type(core.tcp), bit.band(0xff, 0x0f), bit.bor(1, 2), require("bit") == bit, cjson ~= safe
            """);
        // The third value is null because cjson.safe returns nil for malformed text, where plain
        // cjson raises an error, as the next assertion shows. The bit results are 0xff and 0x0f
        // giving 15, and 1 or 2 giving 3.
        Assert.Equal(new object?[] { "[1,2]", 5.0, null, "123", "function", 15.0, 3.0, true, true }, r);
        Assert.Throws<LuaException>(() => s.DoString("require('cjson').decode('{bad')"));
    }

    /// <summary>
    /// Builds the schema in memory, so no .proto file or protoc run is needed. The result is a
    /// serialized FileDescriptorSet, the same form protoc writes for a descriptor set.
    /// </summary>
    static byte[] Descriptors()
    {
        var file = new FileDescriptorProto { Name = "game.proto", Package = "game", Syntax = "proto3" };
        var mode = new EnumDescriptorProto { Name = "Mode" };
        mode.Value.Add(new EnumValueDescriptorProto { Name = "IDLE", Number = 0 });
        mode.Value.Add(new EnumValueDescriptorProto { Name = "PLAY", Number = 1 });
        file.EnumType.Add(mode);
        var card = new DescriptorProto { Name = "Card" };
        card.Field.Add(Field("suit", 1, Type.Int32));
        card.Field.Add(Field("rank", 2, Type.Sint32));
        var player = new DescriptorProto { Name = "Player" };
        player.Field.Add(Field("id", 1, Type.Int64));
        player.Field.Add(Field("name", 2, Type.String));
        player.Field.Add(Field("hand", 3, Type.Message, ".game.Card", repeated: true));
        player.Field.Add(Field("scores", 4, Type.Int32, repeated: true));              // packed (proto3)
        // Proto3 packs repeated scalars by default. Switching that off here makes the codec handle
        // the form with one tag per element as well as the packed one used by scores.
        var unpacked = Field("flags", 5, Type.Bool, repeated: true);
        unpacked.Options = new FieldOptions { Packed = false };
        player.Field.Add(unpacked);
        player.Field.Add(Field("props", 6, Type.Message, ".game.Player.PropsEntry", repeated: true));
        player.Field.Add(Field("best", 7, Type.Message, ".game.Card"));
        player.Field.Add(Field("mode", 8, Type.Enum, ".game.Mode"));
        player.Field.Add(Field("ratio", 9, Type.Double));
        player.Field.Add(Field("blob", 10, Type.Bytes));
        // A protobuf map travels as a repeated nested message with key as field 1 and value as
        // field 2. The MapEntry option is what marks props as a map rather than a plain list of
        // messages.
        var entry = new DescriptorProto { Name = "PropsEntry", Options = new MessageOptions { MapEntry = true } };
        entry.Field.Add(Field("key", 1, Type.String));
        entry.Field.Add(Field("value", 2, Type.Int32));
        player.NestedType.Add(entry);
        // Node refers to itself, which lets a test build a message of unlimited depth.
        var node = new DescriptorProto { Name = "Node" };
        node.Field.Add(Field("child", 1, Type.Message, ".game.Node"));
        file.MessageType.Add(node);
        file.MessageType.Add(card);
        file.MessageType.Add(player);
        var set = new FileDescriptorSet();
        set.File.Add(file);
        return set.ToByteArray();
    }

    /// <summary>
    /// typeName is needed only for message and enum fields and is left unset for scalars. It is
    /// written with a leading dot, which makes it a fully qualified name.
    /// </summary>
    static FieldDescriptorProto Field(string name, int number, Type type, string? typeName = null, bool repeated = false)
    {
        var f = new FieldDescriptorProto { Name = name, Number = number, Type = type, Label = repeated ? Label.Repeated : Label.Optional };
        if (typeName != null) f.TypeName = typeName;
        return f;
    }

    [Fact]
    public void Pb_round_trips_nested_repeated_and_map_fields()
    {
        using var s = Opened();
        s.DoString("function Load(bytes) return require('pb').load(bytes) end");
        // LuaBytes carries the descriptor to Lua as a binary string; load answers true on success.
        Assert.Equal(true, s.Call("Load", new LuaBytes(Descriptors()))![0]);
        // The id is 2^53 + 1, which a double would round to 9007199254740992, so equality proves
        // that the 64 bits survived. The blob holds a zero byte to catch code that stops at a
        // terminator, and gems = 0 checks that a zero map value still comes back. The type name is
        // given once without and once with its leading dot.
        var r = s.DoString("""
            local pb = require "pb"
            local msg = { id = 9007199254740993LL, name = "ann", hand = { { suit = 1, rank = -5 }, { suit = 2, rank = 12 } },
                          scores = { 10, -20, 30 }, flags = { true, false }, props = { gold = 7, gems = 0 },
                          best = { suit = 3, rank = 1 }, mode = "PLAY", ratio = 0.25, blob = "a\0b" }
            local bytes = pb.encode("game.Player", msg)
            local back = pb.decode(".game.Player", bytes)
            return back.id == msg.id, back.name, #back.hand, back.hand[1].rank, back.hand[2].suit,
                   table.concat(back.scores, ","), back.flags[1], back.flags[2], back.props.gold, back.props.gems,
                   back.best.suit, back.mode, back.ratio, back.blob == "a\0b", type(bytes)
            """);
        Assert.Equal(new object?[] { true, "ann", 2.0, -5.0, 2.0, "10,-20,30", true, false, 7.0, 0.0, 3.0, "PLAY", 0.25, true, "string" }, r);
    }

    [Fact]
    public void Pb_bytes_match_the_reference_encoder()
    {
        using var s = Opened();
        s.DoString("function Load(bytes) return require('pb').load(bytes) end");
        s.Call("Load", new LuaBytes(Descriptors()));
        // encode a card here and compare with the bytes Google.Protobuf's writer makes
        var bytes = (string)s.DoString("return table.concat({ require('pb').encode('game.Card', { suit = 300, rank = -2 }):byte(1, -1) }, ',')")[0]!;
        var ms = new MemoryStream();
        var w = new CodedOutputStream(ms);
        // The expected bytes are 8, 172, 2, 16, 3. Tag 8 is field 1 as a varint and 300 takes the
        // two bytes 172 and 2; tag 16 is field 2, and zigzag turns -2 into 3.
        w.WriteTag(1, WireFormat.WireType.Varint); w.WriteInt32(300);
        w.WriteTag(2, WireFormat.WireType.Varint); w.WriteSInt32(-2);
        // CodedOutputStream buffers its output, so without the flush the memory stream would still
        // lack these bytes.
        w.Flush();
        Assert.Equal(string.Join(",", ms.ToArray()), bytes);
    }

    [Fact]
    public void Pb_types_clear_and_bad_input()
    {
        using var s = Opened();
        s.DoString("function Load(bytes) return require('pb').load(bytes) end");
        // Each 0xff has its continuation bit set, so the first varint never ends. Load reports
        // this as false instead of raising an error.
        Assert.Equal(false, s.Call("Load", new LuaBytes([0xff, 0xff, 0xff]))![0]);
        s.Call("Load", new LuaBytes(Descriptors()));
        // In "\18\200" the byte 18 is the tag of field 2 with a length prefix, and 200 has its
        // continuation bit set with nothing after it, so decoding runs out of input. Each failure
        // goes through pcall, so one script can collect all four messages before pb.clear.
        var r = s.DoString("""
            local pb = require "pb"
            local names = {}
            for name, base, kind in pb.types() do names[#names + 1] = name .. "/" .. kind end
            local n, b, k = pb.type("game.Player")
            local ok1, e1 = pcall(pb.encode, "game.Card", { suit = "x" })
            local ok2, e2 = pcall(pb.decode, "game.Player", "\18\200")
            local ok3, e3 = pcall(pb.encode, "game.Nope", {})
            local loop = {} loop.child = loop
            local ok4, e4 = pcall(pb.encode, "game.Node", loop)
            pb.clear()
            return table.concat(names, " "), n, b, k, e1, e2, e3, e4, pb.type("game.Player")
            """);
        // The names come out sorted, not in the order Descriptors added them, and the map entry
        // type has a kind of its own.
        Assert.Equal(".game.Card/message .game.Mode/enum .game.Node/message .game.Player/message .game.Player.PropsEntry/map", r[0]);
        Assert.Equal(new object?[] { ".game.Player", "Player", "message" }, r[1..4]);
        Assert.Contains("field game.Card.suit: number expected, got string", (string)r[4]!);
        Assert.Contains("truncated", (string)r[5]!);
        Assert.Contains("type 'game.Nope' does not exist", (string)r[6]!);
        Assert.Contains("nested deeper than 64 levels", (string)r[7]!); // a table holding itself
        Assert.Null(r[8]);
    }
}
