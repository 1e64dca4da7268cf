namespace LuaKit;

/// <summary>A host type made in great numbers and pushed to Lua (a packet's buffer) keeps its
/// place in the object table itself, so that pushing one needs no identity hash. Only the bridge
/// reads and writes the slot: the first state that pushes the object owns it for the object's
/// lifetime (other states find the object by its hash, as any other).</summary>
public interface IHostObjectSlot
{
    long HostObjectSlot { get; set; }
}
