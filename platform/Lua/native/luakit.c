/* The bridge's own native part: what managed code must not do itself.
 * - Host functions run behind a trampoline closure that raises the Lua error when the
 *   managed function reports one (managed frames cannot be unwound by lua_error).
 * - Class dispatch of host objects and static tables: instance __index and __newindex as
 *   Lua functions that the virtual machine compiles (the C forms as their fallback); the
 *   static tables' in C.
 * - Host-object user data, marked value tables, 64-bit integers, traceback handler.
 * Built by the project with the system C compiler against LuaJIT's headers. */
#include <stdint.h>
#include <string.h>
#include "lua.h"
#include "lauxlib.h"

#define LUAKIT_API __attribute__((visibility("default")))

typedef int (*luakit_fn)(lua_State *L);

/* Private keys (light user data addresses) of the registry and of class tables. */
static char key_get, key_set, key_base, key_name, key_indexget, key_indexset;
static char key_objects, key_int64, key_int64split, key_traceback, key_kind, key_index, key_newindex;
static char key_valuemeta[16];

#define OBJ_MAGIC 0x4c4b4f42 /* marks our host-object user data */
typedef struct { int32_t magic; int32_t id; } luakit_object;

/* ---- trampoline ---------------------------------------------------------------- */

/* upvalue 1: pending-error flag (false), upvalue 2: the managed function, upvalue 3: the
 * name it was registered under (nil for none; argument errors name it). This shared
 * trampoline reads the function from upvalue 2; the slot trampolines below skip that. */
static int trampoline(lua_State *L) {
    luakit_fn fn = (luakit_fn)lua_touserdata(L, lua_upvalueindex(2));
    int n = fn(L);
    if (__builtin_expect(n < 0, 0)) return lua_error(L); /* the managed side left the message on the top */
    return n;
}

/* Trampolines of their own for the first managed functions registered in the process:
 * each calls its function from a fixed slot instead of reading it from upvalue 2 (the
 * closure keeps the same upvalues). Slots are found by address and never reused. */
#define SLOT_COUNT 4096
static luakit_fn slot_fns[SLOT_COUNT];
static int slot_used;
static luakit_fn slot_hash_fn[2 * SLOT_COUNT];
static short slot_hash_at[2 * SLOT_COUNT];

#define SLOT_TRAMPOLINE(n, v) static int slot_trampoline_##n(lua_State *L) { \
        int r = slot_fns[v](L); \
        if (__builtin_expect(r < 0, 0)) return lua_error(L); \
        return r; }
/* names are base-4 digits (slot_trampoline_00123 is slot 27) */
#define SLOTS_4(n, v) SLOT_TRAMPOLINE(n##0, (v) * 4) SLOT_TRAMPOLINE(n##1, (v) * 4 + 1) \
    SLOT_TRAMPOLINE(n##2, (v) * 4 + 2) SLOT_TRAMPOLINE(n##3, (v) * 4 + 3)
#define SLOTS_16(n, v) SLOTS_4(n##0, (v) * 4) SLOTS_4(n##1, (v) * 4 + 1) SLOTS_4(n##2, (v) * 4 + 2) SLOTS_4(n##3, (v) * 4 + 3)
#define SLOTS_64(n, v) SLOTS_16(n##0, (v) * 4) SLOTS_16(n##1, (v) * 4 + 1) SLOTS_16(n##2, (v) * 4 + 2) SLOTS_16(n##3, (v) * 4 + 3)
#define SLOTS_256(n, v) SLOTS_64(n##0, (v) * 4) SLOTS_64(n##1, (v) * 4 + 1) SLOTS_64(n##2, (v) * 4 + 2) SLOTS_64(n##3, (v) * 4 + 3)
#define SLOTS_1024(n, v) SLOTS_256(n##0, (v) * 4) SLOTS_256(n##1, (v) * 4 + 1) SLOTS_256(n##2, (v) * 4 + 2) SLOTS_256(n##3, (v) * 4 + 3)
SLOTS_1024(_0, 0) SLOTS_1024(_1, 1) SLOTS_1024(_2, 2) SLOTS_1024(_3, 3)

#define SLOT_REF(n) slot_trampoline_##n,
#define REFS_4(n) SLOT_REF(n##0) SLOT_REF(n##1) SLOT_REF(n##2) SLOT_REF(n##3)
#define REFS_16(n) REFS_4(n##0) REFS_4(n##1) REFS_4(n##2) REFS_4(n##3)
#define REFS_64(n) REFS_16(n##0) REFS_16(n##1) REFS_16(n##2) REFS_16(n##3)
#define REFS_256(n) REFS_64(n##0) REFS_64(n##1) REFS_64(n##2) REFS_64(n##3)
#define REFS_1024(n) REFS_256(n##0) REFS_256(n##1) REFS_256(n##2) REFS_256(n##3)
static const lua_CFunction slot_trampolines[SLOT_COUNT] = { REFS_1024(_0) REFS_1024(_1) REFS_1024(_2) REFS_1024(_3) };

/* The trampoline of fn: its slot's (given one on first use), else the shared one.
 * States may register on several threads: the table is taken under a spin lock. */
static int slot_lock;

static lua_CFunction trampoline_of(luakit_fn fn) {
    uintptr_t h = ((uintptr_t)fn >> 4) * UINT64_C(0x9E3779B97F4A7C15);
    unsigned i = (unsigned)(h >> 40) & (2 * SLOT_COUNT - 1);
    lua_CFunction r = trampoline;
    while (__atomic_exchange_n(&slot_lock, 1, __ATOMIC_ACQUIRE)) { }
    for (;; i = (i + 1) & (2 * SLOT_COUNT - 1)) {
        if (slot_hash_fn[i] == fn) { r = slot_trampolines[slot_hash_at[i]]; break; }
        if (slot_hash_fn[i] == NULL) {
            if (slot_used < SLOT_COUNT) {
                slot_fns[slot_used] = fn;
                slot_hash_fn[i] = fn;
                slot_hash_at[i] = (short)slot_used;
                r = slot_trampolines[slot_used++];
            }
            break;
        }
    }
    __atomic_store_n(&slot_lock, 0, __ATOMIC_RELEASE);
    return r;
}

LUAKIT_API void luakit_pushfunction(lua_State *L, luakit_fn fn, const char *name) {
    lua_pushboolean(L, 0);
    lua_pushlightuserdata(L, (void *)fn);
    if (name) lua_pushstring(L, name); else lua_pushnil(L);
    lua_pushcclosure(L, trampoline_of(fn), 3);
}

/* Sets or clears the pending-error flag of the C function running on L. */
LUAKIT_API void luakit_setpending(lua_State *L, int on) {
    lua_pushboolean(L, on);
    lua_replace(L, lua_upvalueindex(1));
}

LUAKIT_API int luakit_getpending(lua_State *L) {
    return lua_toboolean(L, lua_upvalueindex(1));
}

/* ---- traceback error handler ----------------------------------------------------- */

static int traceback(lua_State *L) {
    const char *msg = lua_tostring(L, 1);
    if (msg == NULL) {
        if (luaL_callmeta(L, 1, "__tostring") && lua_type(L, -1) == LUA_TSTRING) msg = lua_tostring(L, -1);
        else msg = lua_pushfstring(L, "(error object is a %s value)", luaL_typename(L, 1));
    }
    luaL_traceback(L, L, msg, 1);
    return 1;
}

LUAKIT_API void luakit_pushtraceback(lua_State *L) {
    lua_pushlightuserdata(L, &key_traceback);
    lua_rawget(L, LUA_REGISTRYINDEX);
}

/* ---- protected calls from the host ------------------------------------------------- */

#define LUAKIT_NOROOM (-1)

static int stack_direct; /* luakit_stacklayout found LuaJIT's stack as this file reads it below */

/* lua_insert and lua_remove of a few slots near the top. LuaJIT's own move them with
 * memmove, whose wide loads of values just pushed with narrow stores stall (about 10 ns a
 * call); with the layout verified, slots are moved one by one here (loop not turned into
 * memmove). */
__attribute__((optimize("no-tree-loop-distribute-patterns")))
static void insert_below(lua_State *L, int idx) {
    if (stack_direct) {
        int64_t *base = *(int64_t **)((char *)L + 32), *top = *(int64_t **)((char *)L + 40);
        int64_t *p = base + idx - 1, *q = top - 1, v = *q;
        for (; q > p; q--) *q = q[-1];
        *p = v;
    } else lua_insert(L, idx);
}

__attribute__((optimize("no-tree-loop-distribute-patterns")))
static void remove_at(lua_State *L, int idx) {
    if (stack_direct) {
        int64_t *base = *(int64_t **)((char *)L + 32), **top = (int64_t **)((char *)L + 40);
        int64_t *p = base + idx - 1;
        for (; p + 1 < *top; p++) *p = p[1];
        *top = p;
    } else lua_remove(L, idx);
}

/* A protected call from the host in one step: the function lies below its nargs arguments
 * on the top. With room on the stack the traceback handler goes below the function and the
 * call runs; on success the handler is removed and the results stay where the function was;
 * on failure the message is left on the top, above the handler, for the caller to read
 * before it restores the stack. Without room the function and its arguments are popped and
 * LUAKIT_NOROOM is returned. tbref is the handler's registry reference; 0 before the
 * state's set-up made one (then the private key's entry serves). */
LUAKIT_API int luakit_pcall(lua_State *L, int nargs, int nresults, int tbref) {
    int func = lua_gettop(L) - nargs, status;
    if (!lua_checkstack(L, 8)) { lua_settop(L, func - 1); return LUAKIT_NOROOM; }
    if (tbref > 0) lua_rawgeti(L, LUA_REGISTRYINDEX, tbref);
    else luakit_pushtraceback(L);
    insert_below(L, func);
    status = lua_pcall(L, nargs, nresults, func);
    if (status == 0) remove_at(L, func);
    return status;
}

/* ---- class dispatch ----------------------------------------------------------------- */

static void push_private(lua_State *L, int idx, void *key) {
    lua_pushlightuserdata(L, key);
    lua_rawget(L, idx < 0 && idx > LUA_REGISTRYINDEX ? idx - 1 : idx);
}

static const char *class_name(lua_State *L, int mt) {
    const char *name;
    push_private(L, mt, &key_name);
    name = lua_tostring(L, -1);
    lua_pop(L, 1);
    return name ? name : "object";
}

/* Calls t[key](a1[, a2]) when t[key] is a function; returns 1 when it was called. */
static int call_accessor(lua_State *L, int mt, void *table_key, int key, int nargs, int a1, int a2, int nres) {
    push_private(L, mt, table_key);
    if (lua_istable(L, -1)) {
        lua_pushvalue(L, key);
        lua_rawget(L, -2);
        if (table_key == &key_get && nres == 1 && lua_type(L, -1) == LUA_TNUMBER) { /* a constant */
            lua_remove(L, -2);
            return 1;
        }
        if (lua_isfunction(L, -1)) {
            lua_remove(L, -2);
            lua_pushvalue(L, a1);
            if (nargs > 1) lua_pushvalue(L, a2);
            lua_call(L, nargs, nres);
            return 1;
        }
        lua_pop(L, 1);
    }
    lua_pop(L, 1);
    return 0;
}

/* instance __index (obj, key): members, getters, indexer, then the base classes.
 * Instances use the Lua form below (the virtual machine runs and compiles it without
 * leaving for C); this one serves when that form could not be made. */
static int class_index(lua_State *L) {
    if (!lua_getmetatable(L, 1)) return 0;
    for (;;) {
        int mt = lua_gettop(L);
        lua_pushvalue(L, 2);
        lua_rawget(L, mt);
        if (!lua_isnil(L, -1)) return 1;
        lua_pop(L, 1);
        if (lua_type(L, 2) == LUA_TSTRING) {
            if (call_accessor(L, mt, &key_get, 2, 1, 1, 0, 1)) return 1;
        } else if (lua_type(L, 2) == LUA_TNUMBER) {
            push_private(L, mt, &key_indexget);
            if (lua_isfunction(L, -1)) { lua_pushvalue(L, 1); lua_pushvalue(L, 2); lua_call(L, 2, 1); return 1; }
            lua_pop(L, 1);
        }
        push_private(L, mt, &key_base);
        if (!lua_istable(L, -1)) { lua_pushnil(L); return 1; } /* unknown key reads nil */
    }
}

/* The same dispatch in Lua, step for step; made once per state with the private keys. */
static const char index_source[] =
    "local KGET, KBASE, KINDEXGET = ...\n"
    "local getmetatable, rawget, type = getmetatable, rawget, type\n"
    "-- one class: (true, value) when the key is answered here, else (false, base class or nil)\n"
    "local function step(obj, key, mt)\n"
    "  local v = rawget(mt, key)\n"
    "  if v ~= nil then return true, v end\n"
    "  local tk = type(key)\n"
    "  if tk == 'string' then\n"
    "    local get = rawget(mt, KGET)\n"
    "    if type(get) == 'table' then\n"
    "      local g = rawget(get, key)\n"
    "      local tg = type(g)\n"
    "      if tg == 'number' then return true, g end\n"
    "      if tg == 'function' then return true, (g(obj)) end\n"
    "    end\n"
    "  elseif tk == 'number' then\n"
    "    local ig = rawget(mt, KINDEXGET)\n"
    "    if type(ig) == 'function' then return true, (ig(obj, key)) end\n"
    "  end\n"
    "  mt = rawget(mt, KBASE)\n"
    "  if type(mt) ~= 'table' then return true, nil end\n"
    "  return false, mt\n"
    "end\n"
    "local function walk(obj, key, mt)\n"
    "  local done\n"
    "  repeat done, mt = step(obj, key, mt) until done\n"
    "  return mt\n"
    "end\n"
    "-- a getter of the object's own class called last (a call from compiled code stays on\n"
    "-- its trace), then the first levels unrolled: a loop here would keep calls through it\n"
    "-- from being compiled\n"
    "return function(obj, key)\n"
    "  local mt = getmetatable(obj)\n"
    "  if mt == nil then return end\n"
    "  local v = rawget(mt, key)\n"
    "  if v ~= nil then return v end\n"
    "  if type(key) == 'string' then\n"
    "    local get = rawget(mt, KGET)\n"
    "    if type(get) == 'table' then\n"
    "      local g = rawget(get, key)\n"
    "      if type(g) == 'function' then return g(obj) end\n"
    "    end\n"
    "  end\n"
    "  local done\n"
    "  done, v = step(obj, key, mt)\n"
    "  if done then return v end\n"
    "  done, v = step(obj, key, v)\n"
    "  if done then return v end\n"
    "  done, v = step(obj, key, v)\n"
    "  if done then return v end\n"
    "  done, v = step(obj, key, v)\n"
    "  if done then return v end\n"
    "  return walk(obj, key, v)\n"
    "end\n";

static void make_index(lua_State *L) {
    lua_pushlightuserdata(L, &key_index);
    if (luaL_loadbuffer(L, index_source, sizeof(index_source) - 1, "=LuaKit/index") != 0) { lua_pop(L, 2); return; }
    lua_pushlightuserdata(L, &key_get);
    lua_pushlightuserdata(L, &key_base);
    lua_pushlightuserdata(L, &key_indexget);
    if (lua_pcall(L, 3, 1, 0) != 0 || !lua_isfunction(L, -1)) { lua_pop(L, 2); return; }
    lua_rawset(L, LUA_REGISTRYINDEX);
}

static void push_index(lua_State *L) {
    lua_pushlightuserdata(L, &key_index);
    lua_rawget(L, LUA_REGISTRYINDEX);
    if (!lua_isfunction(L, -1)) { lua_pop(L, 1); lua_pushcfunction(L, class_index); }
}

/* The failures of the Lua form of __newindex (obj, key, missing): "read-only" for a key
 * that only has a getter, else "does not exist", naming the object's own class. The
 * position is that of the assignment, as the C form gives it, not one inside the form. */
static int newindex_failure(lua_State *L) {
    const char *cls;
    lua_Debug ar;
    int level = 1;
    while (lua_getstack(L, level, &ar) && lua_getinfo(L, "S", &ar) && strcmp(ar.source, "=LuaKit/newindex") == 0) level++;
    if (!lua_getmetatable(L, 1)) lua_pushnil(L);
    cls = lua_istable(L, -1) ? class_name(L, lua_gettop(L)) : "object";
    luaL_where(L, level);
    if (!lua_toboolean(L, 3))
        lua_pushfstring(L, "property '%s' of %s is read-only", lua_tostring(L, 2), cls);
    else
        lua_pushfstring(L, "field or property '%s' does not exist in %s",
            lua_type(L, 2) == LUA_TSTRING ? lua_tostring(L, 2) : luaL_typename(L, 2), cls);
    lua_concat(L, 2);
    return lua_error(L);
}

/* instance __newindex in Lua, step for step as class_newindex below, so that a setter
 * call from compiled code does not pass through a C function that calls back into Lua. */
static const char newindex_source[] =
    "local KSET, KGET, KBASE, KINDEXSET, fail = ...\n"
    "local getmetatable, rawget, type = getmetatable, rawget, type\n"
    "-- one class: true when the key is answered here, else false and the base class\n"
    "local function step(obj, key, value, mt)\n"
    "  if type(key) == 'number' then\n"
    "    local is = rawget(mt, KINDEXSET)\n"
    "    if type(is) == 'function' then is(obj, key, value) return true end\n"
    "  end\n"
    "  local set = rawget(mt, KSET)\n"
    "  if type(set) == 'table' then\n"
    "    local s = rawget(set, key)\n"
    "    if type(s) == 'function' then s(obj, value) return true end\n"
    "  end\n"
    "  local get = rawget(mt, KGET)\n"
    "  if type(get) == 'table' and rawget(get, key) ~= nil then fail(obj, key, false) end\n"
    "  local base = rawget(mt, KBASE)\n"
    "  if type(base) ~= 'table' then fail(obj, key, true) end\n"
    "  return false, base\n"
    "end\n"
    "local function walk(obj, key, value, mt)\n"
    "  local done\n"
    "  repeat done, mt = step(obj, key, value, mt) until done\n"
    "end\n"
    "-- a setter of the object's own class called last (a call from compiled code stays on\n"
    "-- its trace), then the first levels unrolled, as in the index form\n"
    "return function(obj, key, value)\n"
    "  local mt = getmetatable(obj)\n"
    "  if mt == nil then return end\n"
    "  if type(key) == 'string' then\n"
    "    local set = rawget(mt, KSET)\n"
    "    if type(set) == 'table' then\n"
    "      local s = rawget(set, key)\n"
    "      if type(s) == 'function' then return s(obj, value) end\n"
    "    end\n"
    "  end\n"
    "  local done, base = step(obj, key, value, mt)\n"
    "  if done then return end\n"
    "  done, base = step(obj, key, value, base)\n"
    "  if done then return end\n"
    "  done, base = step(obj, key, value, base)\n"
    "  if done then return end\n"
    "  walk(obj, key, value, base)\n"
    "end\n";

static int class_newindex(lua_State *L);

static void make_newindex(lua_State *L) {
    lua_pushlightuserdata(L, &key_newindex);
    if (luaL_loadbuffer(L, newindex_source, sizeof(newindex_source) - 1, "=LuaKit/newindex") != 0) { lua_pop(L, 2); return; }
    lua_pushlightuserdata(L, &key_set);
    lua_pushlightuserdata(L, &key_get);
    lua_pushlightuserdata(L, &key_base);
    lua_pushlightuserdata(L, &key_indexset);
    lua_pushcfunction(L, newindex_failure);
    if (lua_pcall(L, 5, 1, 0) != 0 || !lua_isfunction(L, -1)) { lua_pop(L, 2); return; }
    lua_rawset(L, LUA_REGISTRYINDEX);
}

static void push_newindex(lua_State *L) {
    lua_pushlightuserdata(L, &key_newindex);
    lua_rawget(L, LUA_REGISTRYINDEX);
    if (!lua_isfunction(L, -1)) { lua_pop(L, 1); lua_pushcfunction(L, class_newindex); }
}

/* instance __newindex (obj, key, value): setters, indexer, then the base classes; the
 * fallback of the Lua form above. */
static int class_newindex(lua_State *L) {
    int first;
    if (!lua_getmetatable(L, 1)) return 0;
    first = lua_gettop(L);
    for (;;) {
        int mt = lua_gettop(L);
        if (lua_type(L, 2) == LUA_TNUMBER) {
            push_private(L, mt, &key_indexset);
            if (lua_isfunction(L, -1)) { lua_pushvalue(L, 1); lua_pushvalue(L, 2); lua_pushvalue(L, 3); lua_call(L, 3, 0); return 0; }
            lua_pop(L, 1);
        }
        if (call_accessor(L, mt, &key_set, 2, 2, 1, 3, 0)) return 0;
        push_private(L, mt, &key_get);
        if (lua_istable(L, -1)) {
            lua_pushvalue(L, 2);
            lua_rawget(L, -2);
            if (!lua_isnil(L, -1))
                return luaL_error(L, "property '%s' of %s is read-only", lua_tostring(L, 2), class_name(L, first));
            lua_pop(L, 1);
        }
        lua_pop(L, 1);
        push_private(L, mt, &key_base);
        if (!lua_istable(L, -1)) {
            const char *k = lua_type(L, 2) == LUA_TSTRING ? lua_tostring(L, 2) : luaL_typename(L, 2);
            return luaL_error(L, "field or property '%s' does not exist in %s", k, class_name(L, first));
        }
    }
}

/* class or library table __index (t, key): static getters, then the base table. */
static int static_index(lua_State *L) {
    if (lua_type(L, 2) == LUA_TSTRING && call_accessor(L, 1, &key_get, 2, 1, 1, 0, 1)) return 1;
    push_private(L, 1, &key_base);
    if (!lua_istable(L, -1)) return 0;
    lua_pushvalue(L, 2);
    lua_gettable(L, -2);
    return 1;
}

/* class or library table __newindex (t, key, value): static setters; a read-only
 * variable raises; any other key is stored in the table itself. */
static int static_newindex(lua_State *L) {
    if (lua_type(L, 2) == LUA_TSTRING) {
        if (call_accessor(L, 1, &key_set, 2, 2, 1, 3, 0)) return 0;
        push_private(L, 1, &key_get);
        if (lua_istable(L, -1)) {
            lua_pushvalue(L, 2);
            lua_rawget(L, -2);
            if (!lua_isnil(L, -1))
                return luaL_error(L, "property '%s' of %s is read-only", lua_tostring(L, 2), class_name(L, 1));
        }
        lua_settop(L, 3);
    }
    lua_rawset(L, 1);
    return 0;
}

/* Private keys for the managed side: 0 get, 1 set, 2 base, 3 name, 4 indexget, 5 indexset. */
LUAKIT_API void luakit_pushkey(lua_State *L, int which) {
    static void *keys[] = { &key_get, &key_set, &key_base, &key_name, &key_indexget, &key_indexset };
    lua_pushlightuserdata(L, keys[which]);
}

/* Makes the table at idx a class table: instance dispatch, accessor tables, and a
 * metatable of its own for static dispatch. */
LUAKIT_API void luakit_initclass(lua_State *L, int idx, int instances) {
    if (idx < 0) idx = lua_gettop(L) + idx + 1;
    if (instances) {
        push_index(L);                        lua_setfield(L, idx, "__index");
        push_newindex(L);                     lua_setfield(L, idx, "__newindex");
    }
    lua_pushlightuserdata(L, &key_get); lua_rawget(L, idx);
    if (!lua_istable(L, -1)) {
        lua_pop(L, 1);
        lua_pushlightuserdata(L, &key_get); lua_newtable(L); lua_rawset(L, idx);
        lua_pushlightuserdata(L, &key_set); lua_newtable(L); lua_rawset(L, idx);
    } else lua_pop(L, 1);
    if (!lua_getmetatable(L, idx)) {
        lua_createtable(L, 0, 2);
        lua_pushcfunction(L, static_index);    lua_setfield(L, -2, "__index");
        lua_pushcfunction(L, static_newindex); lua_setfield(L, -2, "__newindex");
        lua_setmetatable(L, idx);
    } else lua_pop(L, 1);
}

/* ---- host objects ------------------------------------------------------------------ */

/* The object id in the user data at idx, or -1 when it is not a host object. */
LUAKIT_API int luakit_toobject(lua_State *L, int idx) {
    luakit_object *o;
    if (lua_type(L, idx) != LUA_TUSERDATA || lua_objlen(L, idx) != sizeof(luakit_object)) return -1;
    o = (luakit_object *)lua_touserdata(L, idx);
    return o->magic == OBJ_MAGIC ? o->id : -1;
}

/* ---- marked value tables --------------------------------------------------------------- */

/* kinds: 1 Vector2, 2 Vector3, 3 Vector4, 4 Quaternion, 5 Color, 6 Rect, 7 Bounds */
static const char *fields[8][4] = {
    {0}, {"x", "y"}, {"x", "y", "z"}, {"x", "y", "z", "w"}, {"x", "y", "z", "w"},
    {"r", "g", "b", "a"}, {"x", "y", "width", "height"}, {"center", "extents"}
};
static const int counts[8] = {0, 2, 3, 4, 4, 4, 4, 2};

/* Pops the table on the top and makes it the metatable of value kind. */
LUAKIT_API void luakit_setvaluemeta(lua_State *L, int kind) {
    lua_pushlightuserdata(L, &key_kind);
    lua_pushinteger(L, kind);
    lua_rawset(L, -3);
    lua_pushlightuserdata(L, &key_valuemeta[kind]);
    lua_insert(L, -2);
    lua_rawset(L, LUA_REGISTRYINDEX);
}

static void push_plain(lua_State *L, int kind, const double *v) {
    int i;
    lua_createtable(L, 0, counts[kind]);
    for (i = 0; i < counts[kind]; i++) { lua_pushnumber(L, v[i]); lua_setfield(L, -2, fields[kind][i]); }
    lua_pushlightuserdata(L, &key_valuemeta[kind]);
    lua_rawget(L, LUA_REGISTRYINDEX);
    lua_setmetatable(L, -2);
}

LUAKIT_API void luakit_pushvaluetable(lua_State *L, int kind, const double *v) {
    if (kind == 7) {
        lua_createtable(L, 0, 2);
        push_plain(L, 2, v);     lua_setfield(L, -2, "center");
        push_plain(L, 2, v + 3); lua_setfield(L, -2, "extents");
        lua_pushlightuserdata(L, &key_valuemeta[7]);
        lua_rawget(L, LUA_REGISTRYINDEX);
        lua_setmetatable(L, -2);
    } else push_plain(L, kind, v);
}

/* The kind of the marked table at idx, 0 for anything else. */
LUAKIT_API int luakit_valuekind(lua_State *L, int idx) {
    int kind;
    if (lua_type(L, idx) != LUA_TTABLE || !lua_getmetatable(L, idx)) return 0;
    lua_pushlightuserdata(L, &key_kind);
    lua_rawget(L, -2);
    kind = (int)lua_tointeger(L, -1);
    lua_pop(L, 2);
    return kind;
}

static void read_plain(lua_State *L, int idx, int kind, double *v) {
    int i;
    for (i = 0; i < counts[kind]; i++) {
        lua_pushstring(L, fields[kind][i]);
        lua_rawget(L, idx);
        v[i] = lua_tonumber(L, -1);
        lua_pop(L, 1);
    }
}

/* Reads the components of kind from any table at idx; 0 when idx holds no table. */
LUAKIT_API int luakit_tovaluetable(lua_State *L, int idx, int kind, double *v) {
    if (idx < 0 && idx > LUA_REGISTRYINDEX) idx = lua_gettop(L) + idx + 1;
    if (lua_type(L, idx) != LUA_TTABLE) return 0;
    if (kind == 7) {
        int i;
        for (i = 0; i < 2; i++) {
            lua_pushstring(L, fields[7][i]);
            lua_rawget(L, idx);
            if (lua_type(L, -1) == LUA_TTABLE) read_plain(L, lua_gettop(L), 2, v + 3 * i);
            else v[3 * i] = v[3 * i + 1] = v[3 * i + 2] = 0;
            lua_pop(L, 1);
        }
    } else read_plain(L, idx, kind, v);
    return 1;
}

/* ---- 64-bit integers (LuaJIT int64_t / uint64_t cdata) ---------------------------------- */

#define LUA_TCDATA 10
static int int64_layout_ok; /* the cdata header layout was verified at start */

/* The one integer read of a Lua number here: truncated toward zero, NaN 0, saturated at
 * the range of int64_t (casting NaN, an infinity or a value out of range is undefined). */
static int64_t number_to_int64(double d) {
    if (d != d) return 0;
    if (d >= 9223372036854775808.0) return INT64_MAX;
    if (d <= -9223372036854775808.0) return INT64_MIN;
    return (int64_t)d;
}

/* Pushes v as int64_t cdata through the helper made at start; 0 on success. */
LUAKIT_API int luakit_pushint64(lua_State *L, int64_t v, int is_unsigned) {
    int n;
    lua_pushlightuserdata(L, &key_int64);
    lua_rawget(L, LUA_REGISTRYINDEX);
    if (!is_unsigned && v > -(INT64_C(1) << 53) && v < (INT64_C(1) << 53)) {
        lua_pushnumber(L, (double)v);
        lua_pushnil(L);
        n = 1;
    } else {
        uint64_t u = (uint64_t)v;
        lua_pushnumber(L, (double)(uint32_t)(u >> 32));
        lua_pushnumber(L, (double)(uint32_t)u);
        n = 2;
    }
    (void)n;
    lua_pushboolean(L, is_unsigned);
    return lua_pcall(L, 3, 1, 0);
}

/* 1: int64_t cdata, 2: uint64_t cdata, 3: a number, 0: anything else. */
LUAKIT_API int luakit_toint64(lua_State *L, int idx, int64_t *out) {
    int t = lua_type(L, idx);
    if (t == LUA_TNUMBER) { *out = number_to_int64(lua_tonumber(L, idx)); return 3; }
    if (t != LUA_TCDATA) { *out = 0; return 0; }
    if (int64_layout_ok) {
        const void *p = lua_topointer(L, idx);
        uint16_t ctid = *(const uint16_t *)((const char *)p - 6);
        if (ctid == 11 || ctid == 12) { memcpy(out, p, 8); return ctid == 11 ? 1 : 2; }
        *out = 0;
        return 0;
    } else {
        int kind;
        if (idx < 0) idx = lua_gettop(L) + idx + 1;
        lua_pushlightuserdata(L, &key_int64split);
        lua_rawget(L, LUA_REGISTRYINDEX);
        lua_pushvalue(L, idx);
        if (lua_pcall(L, 1, 3, 0) != 0) { lua_pop(L, 1); *out = 0; return 0; }
        kind = (int)lua_tointeger(L, -3);
        *out = (int64_t)(((uint64_t)(uint32_t)lua_tonumber(L, -2) << 32) | (uint32_t)lua_tonumber(L, -1));
        lua_pop(L, 3);
        return kind;
    }
}

/* Checks the cdata layout on a value made by the helper; enables the fast read. */
static void verify_int64_layout(lua_State *L) {
    const int64_t probe = INT64_C(0x1234567890ABCDEF);
    int64_t got = 0;
    int kind;
    int64_layout_ok = 0;
    if (luakit_pushint64(L, probe, 0) != 0) { lua_pop(L, 1); return; }
    kind = luakit_toint64(L, -1, &got); /* slow path */
    if (kind == 1 && got == probe) {
        const void *p = lua_topointer(L, -1);
        if (*(const uint16_t *)((const char *)p - 6) == 11 && memcmp(p, &probe, 8) == 0) int64_layout_ok = 1;
    }
    lua_pop(L, 1);
}

/* ---- state set-up ----------------------------------------------------------------------- */

/* Expects on the top: the 64-bit maker and splitter functions of the bridge's script. */
LUAKIT_API void luakit_init(lua_State *L) {
    lua_pushlightuserdata(L, &key_int64split); lua_insert(L, -2); lua_rawset(L, LUA_REGISTRYINDEX);
    lua_pushlightuserdata(L, &key_int64); lua_insert(L, -2); lua_rawset(L, LUA_REGISTRYINDEX);
    lua_pushlightuserdata(L, &key_traceback); lua_pushcfunction(L, traceback); lua_rawset(L, LUA_REGISTRYINDEX);
    lua_pushlightuserdata(L, &key_objects);
    lua_newtable(L);
    lua_createtable(L, 0, 1);
    lua_pushstring(L, "v"); lua_setfield(L, -2, "__mode");
    lua_setmetatable(L, -2);
    lua_rawset(L, LUA_REGISTRYINDEX);
    make_index(L);
    make_newindex(L);
    verify_int64_layout(L);
}

LUAKIT_API int luakit_int64fast(void) { return int64_layout_ok; }

/* ---- direct stack access ---------------------------------------------------------------- */

/* The managed side reads and pushes numbers, counts the stack and tells common types
 * without a call, from LuaJIT's 64-bit layout: the lua_State words base (offset 32),
 * top (40) and maxstack (48), 8-byte slots, numbers as plain doubles and the type tag
 * in the upper 17 bits of other values; a user data value's lower 47 bits address its
 * block, with the length at 24 and the bytes at 48 (host objects are read so). Returns 1 when this library's LuaJIT matches. */
#define UDATA_MASK ((UINT64_C(1) << 47) - 1)
#define UDATA_LEN 24
#define UDATA_PAYLOAD 48

static int64_t tag_at(const int64_t *slot) { return *slot >> 47; }

/* a tag the managed side answers itself: number, nil, false, true, string, function, table, user data */
static int fast_tag(int64_t t) {
    return (uint32_t)t <= 0xFFFFFFF2u || t == -1 || t == -2 || t == -3 || t == -5 || t == -9 || t == -12 || t == -13;
}

LUAKIT_API int luakit_stacklayout(lua_State *L) {
    char *l = (char *)L;
    int64_t **base = (int64_t **)(l + 32), **top = (int64_t **)(l + 40), **max = (int64_t **)(l + 48);
    int ok, n = lua_gettop(L);
    double d = 1.5;
    if (!lua_checkstack(L, 16)) return 0;
    lua_pushnumber(L, 1.5);
    lua_pushnil(L);
    lua_pushboolean(L, 0);
    lua_pushboolean(L, 1);
    lua_pushliteral(L, "s");
    lua_newtable(L);
    lua_pushcfunction(L, traceback);
    lua_newuserdata(L, 8);
    lua_pushlightuserdata(L, &key_kind);
    lua_pushinteger(L, 7);
    lua_pushnumber(L, -2.5);
    ok = *top == *base + lua_gettop(L) && *max > *top && memcmp(*base + n, &d, 8) == 0
        && tag_at(*top - 10) == -1 && tag_at(*top - 9) == -2 && tag_at(*top - 8) == -3
        && tag_at(*top - 7) == -5 && tag_at(*top - 6) == -12 && tag_at(*top - 5) == -9
        && tag_at(*top - 4) == -13 && !fast_tag(tag_at(*top - 3))
        && (uint32_t)tag_at(*top - 2) <= 0xFFFFFFF2u && (uint32_t)tag_at(*top - 1) <= 0xFFFFFFF2u;
    if (ok) { /* user data: the block at the value's lower 47 bits, its length at 24, its bytes at 48 */
        const char *ud = (const char *)(uintptr_t)((uint64_t)*(*top - 4) & UDATA_MASK);
        ok = (const char *)lua_touserdata(L, -4) == ud + UDATA_PAYLOAD && *(const uint32_t *)(ud + UDATA_LEN) == 8;
        lua_newuserdata(L, 24);
        ud = (const char *)(uintptr_t)((uint64_t)*(*top - 1) & UDATA_MASK);
        ok = ok && (const char *)lua_touserdata(L, -1) == ud + UDATA_PAYLOAD && *(const uint32_t *)(ud + UDATA_LEN) == 24;
    }
    lua_settop(L, n);
    if (ok) { /* a grown stack moves base, top and maxstack together */
        int64_t *before = *max;
        ok = lua_checkstack(L, 4000) && *max >= *top + 4000 && *max != before && *top == *base + n;
    }
    stack_direct = ok;
    return ok;
}

/* Pushes the text of an argument error the way luaL_argerror words it, without raising.
 * The function is named by the name it was registered under, which travels with it (a
 * call through pcall, a local or a setter gives Lua no name); else by Lua's own. */
LUAKIT_API const char *luakit_argmessage(lua_State *L, int narg, const char *detail) {
    lua_Debug ar;
    const char *name;
    if (!lua_getstack(L, 0, &ar)) return lua_pushfstring(L, "bad argument #%d (%s)", narg, detail);
    lua_getinfo(L, "nS", &ar);
    name = ar.what != NULL && strcmp(ar.what, "C") == 0 ? lua_tostring(L, lua_upvalueindex(3)) : NULL;
    if (name == NULL) name = ar.name ? ar.name : "?";
    if (ar.namewhat != NULL && strcmp(ar.namewhat, "method") == 0) {
        narg--;
        if (narg == 0) return lua_pushfstring(L, "calling '%s' on bad self (%s)", name, detail);
    }
    return lua_pushfstring(L, "bad argument #%d to '%s' (%s)", narg, name, detail);
}

/* The reference C function of the bridge's call benchmark: returns a + b. */
LUAKIT_API int luakit_bench_add(lua_State *L) {
    lua_pushnumber(L, lua_tonumber(L, 1) + lua_tonumber(L, 2));
    return 1;
}

/* The C loop of the call benchmark's host-to-Lua case: n protected calls f(i, 1) of the
 * function held at registry reference ref, each result read and popped; returns the last
 * result (-1 when a call failed). */
LUAKIT_API double luakit_bench_callloop(lua_State *L, int ref, int n) {
    int top = lua_gettop(L), i;
    double s = 0;
    for (i = 1; i <= n; i++) {
        lua_rawgeti(L, LUA_REGISTRYINDEX, ref);
        lua_pushnumber(L, i);
        lua_pushnumber(L, 1);
        if (lua_pcall(L, 2, 1, 0) != 0) { lua_settop(L, top); return -1; }
        s = lua_tonumber(L, -1);
        lua_settop(L, top);
    }
    return s;
}

/* ---- collection of host objects without finalizers ------------------------------------ */

/* Host-object user data carry no __gc: a collected one leaves a nil in the weak objects
 * table and is freed in the same cycle, without a finalizer call into the managed side. The
 * managed side finds those ids after each collection cycle; a cycle is told by a sentinel,
 * a user data with a C finalizer that counts it in the state's cycle counter (a block that
 * the registry anchors until the state closes) and is made again by the next sweep. */
static char key_cycles, key_sentinel;

typedef struct { int32_t cycles; } luakit_cycles;

static int sentinel_gc(lua_State *L) {
    luakit_cycles **c = (luakit_cycles **)lua_touserdata(L, 1);
    if (c != NULL && *c != NULL) (*c)->cycles++;
    return 0;
}

static void make_sentinel(lua_State *L) {
    luakit_cycles *c, **s;
    lua_pushlightuserdata(L, &key_cycles);
    lua_rawget(L, LUA_REGISTRYINDEX);
    c = (luakit_cycles *)lua_touserdata(L, -1);
    lua_pop(L, 1);
    s = (luakit_cycles **)lua_newuserdata(L, sizeof(luakit_cycles *));
    *s = c;
    lua_pushlightuserdata(L, &key_sentinel);
    lua_rawget(L, LUA_REGISTRYINDEX);
    lua_setmetatable(L, -2);
    lua_pop(L, 1); /* unreferenced: the next cycle finalizes it */
}

/* Sets up the cycle counter and the first sentinel; returns the counter's address, valid
 * until the state closes, and gives the objects table a registry reference of its own (an
 * array slot of the registry: the pushes below find it without a hash look-up). */
LUAKIT_API int32_t *luakit_objectsinit(lua_State *L, int *objectsref) {
    luakit_cycles *c;
    lua_checkstack(L, 4);
    lua_pushlightuserdata(L, &key_objects);
    lua_rawget(L, LUA_REGISTRYINDEX);
    *objectsref = luaL_ref(L, LUA_REGISTRYINDEX);
    lua_pushlightuserdata(L, &key_cycles);
    c = (luakit_cycles *)lua_newuserdata(L, sizeof(luakit_cycles));
    c->cycles = 0;
    lua_rawset(L, LUA_REGISTRYINDEX);
    lua_pushlightuserdata(L, &key_sentinel);
    lua_createtable(L, 0, 1);
    lua_pushcfunction(L, sentinel_gc);
    lua_setfield(L, -2, "__gc");
    lua_rawset(L, LUA_REGISTRYINDEX);
    make_sentinel(L);
    return &c->cycles;
}

/* After a counted cycle: makes the next sentinel, then writes to out the ids i < n with
 * live[i] set whose user data was collected (nil in the objects table) and returns their
 * count (-1 without room on the stack). Nothing allocates after the sentinel, so the ids
 * are those of the table as it is when this returns. */
LUAKIT_API int luakit_sweepobjects(lua_State *L, const uint8_t *live, int n, int32_t *out) {
    int i, t, k = 0;
    if (!lua_checkstack(L, 4)) return -1;
    make_sentinel(L);
    lua_pushlightuserdata(L, &key_objects);
    lua_rawget(L, LUA_REGISTRYINDEX);
    t = lua_gettop(L);
    for (i = 1; i < n; i++) {
        if (!live[i]) continue;
        lua_rawgeti(L, t, i);
        if (lua_isnil(L, -1)) out[k++] = i;
        lua_pop(L, 1);
    }
    lua_pop(L, 1);
    return k;
}

/* Pushes the live user data of object id (1) or nothing (0); the weak objects table is at
 * registry reference objects. */
LUAKIT_API int luakit_pushlive(lua_State *L, int id, int objects) {
    lua_rawgeti(L, LUA_REGISTRYINDEX, objects);
    lua_rawgeti(L, -1, id);
    if (lua_isnil(L, -1)) { lua_pop(L, 2); return 0; }
    lua_replace(L, -2);
    return 1;
}

/* Pushes new user data for object id with the class at registry reference classref and
 * enters it in the objects table at registry reference objects. */
LUAKIT_API void luakit_pushnew(lua_State *L, int id, int classref, int objects) {
    luakit_object *o = (luakit_object *)lua_newuserdata(L, sizeof(luakit_object));
    o->magic = OBJ_MAGIC;
    o->id = id;
    lua_rawgeti(L, LUA_REGISTRYINDEX, classref);
    lua_setmetatable(L, -2);
    lua_rawgeti(L, LUA_REGISTRYINDEX, objects);
    lua_pushvalue(L, -2);
    lua_rawseti(L, -2, id);
    lua_pop(L, 1);
}

/* ---- references of functions and tables --------------------------------------------------- */

/* The registry reference of the value at idx, one per distinct value: the table of registry
 * ref reftable maps every referenced value to its reference. Returns the reference when the
 * value had one, the new reference negated when it is made now, 0 when the stack has no room. */
LUAKIT_API int luakit_ref(lua_State *L, int idx, int reftable) {
    int r;
    if (idx < 0 && idx > LUA_REGISTRYINDEX) idx = lua_gettop(L) + idx + 1;
    if (!lua_checkstack(L, 4)) return 0;
    lua_rawgeti(L, LUA_REGISTRYINDEX, reftable);
    lua_pushvalue(L, idx);
    lua_rawget(L, -2);
    if (lua_type(L, -1) == LUA_TNUMBER) {
        r = (int)lua_tointeger(L, -1);
        lua_pop(L, 2);
        return r;
    }
    lua_pop(L, 1);
    lua_pushvalue(L, idx);
    r = luaL_ref(L, LUA_REGISTRYINDEX);
    lua_pushvalue(L, idx);
    lua_pushinteger(L, r);
    lua_rawset(L, -3);
    lua_pop(L, 1);
    return -r;
}

/* Frees reference r made by luakit_ref: its value leaves the table of reftable, then the registry. */
LUAKIT_API void luakit_unref(lua_State *L, int reftable, int r) {
    lua_rawgeti(L, LUA_REGISTRYINDEX, reftable);
    lua_rawgeti(L, LUA_REGISTRYINDEX, r);
    lua_pushnil(L);
    lua_rawset(L, -3);
    lua_pop(L, 1);
    luaL_unref(L, LUA_REGISTRYINDEX, r);
}

/* Pushes the global function at a dotted name whose n parts are registry references of their
   strings (made once by the host, so no part is hashed again); 1 when it is there, else 0 with
   nothing pushed. Every part is read raw, from the globals on. */
LUAKIT_API int luakit_pushglobal(lua_State *L, const int *parts, int n) {
    int top = lua_gettop(L), i;
    lua_pushvalue(L, LUA_GLOBALSINDEX);
    for (i = 0; i < n; i++) {
        if (!lua_istable(L, -1)) break;
        lua_rawgeti(L, LUA_REGISTRYINDEX, parts[i]);
        lua_rawget(L, -2);
        lua_replace(L, -2);
        if (i == n - 1) {
            if (lua_isfunction(L, -1)) return 1;
            break;
        }
    }
    lua_settop(L, top);
    return 0;
}
