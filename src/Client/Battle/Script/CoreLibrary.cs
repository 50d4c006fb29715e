/*
 * Builds the Lua text that turns a newly opened interpreter state into the battle scripts'
 * environment. Three placeholder words in it are replaced from C# values, so the generated Lua
 * follows the unit count, the unit field names and the list of functions without a result. When
 * run, the text first generates the unit refresh functions, then removes or wraps library
 * functions, and last records the finished tables and generates a copier from that record. For
 * each battle, fresh fills the host's new tables through the copier, switches the string metatable
 * and the library that require returns to them, and clears the flag that setmetatable sets.
 */
namespace Oathbound.Client.Battle.Script;

/// <summary>
/// What a battle script finds in its state: the base, string, table, math and coroutine libraries and bit32,
/// without anything that reaches files, processes, the clock, chunk loading or the debugger, and made to give
/// the numbers the battle scripts were written against (numbers print without a ".0", "%d" takes any number
/// by truncation, the math functions of the older library are there). The prelude runs once per state with
/// the debug library still open, keeps what it needs of it in its own locals, and hands the host its runner,
/// the per-battle globals maker and the fault marker of the library functions.
/// </summary>
internal static class CoreLibrary
{
    /// <summary>
    /// Arguments: the budget look (a host function), print (a host function), the host's raw library functions
    /// (a table by name) and the library's function names in order. Returns: run(f, ...) (to be called with the budget's hook set), fresh(made), FAULT,
    /// refresh(G, list, entries, before, n, then a slot and the unit's numbers for each of up to RefreshUnits units),
    /// fillunit(entry, then the unit's numbers) and the sizes of the tables fresh fills (made[i] is a new table of sizes[i] pairs; the globals come first).
    /// </summary>
    /// <summary>Units one call of the prelude's refresh takes.</summary>
    public const int RefreshUnits = 12;

    /// <summary>
    /// Order matters: load0 and the debug functions are taken into locals before their globals
    /// become nil, and take(_G) comes after the last replacement, because a battle gets only what
    /// the tables hold then. Generated chunks load with an empty environment, so whatever they use
    /// must be passed in. Each refresh unit adds a slot plus one parameter per field: with 10
    /// fields, 12 units make 5 + 12 * 11 = 137 parameters. Lua allows 200 locals per function, so
    /// raising either count too far makes load0 return nil and the prelude fail. Replacement is by
    /// plain text, so a placeholder word must not appear elsewhere.
    /// </summary>
    public static readonly string Prelude = """
        local check, hostprint, raw, names = ...
        local sethook, dsetmeta, dgetmeta = debug.sethook, debug.setmetatable, debug.getmetatable
        local cocreate, coresume = coroutine.create, coroutine.resume
        local error, select, type, tostring0, tonumber, rawget, rawset, rawlen, next, pcall, ipairs =
          error, select, type, tostring, tonumber, rawget, rawset, rawlen, next, pcall, ipairs
        local setmetatable0, getmetatable = setmetatable, getmetatable
        local mtype, floor, exp, log, abs, atan = math.type, math.floor, math.exp, math.log, math.abs, math.atan
        local fmt, rep, gmatch, unpack = string.format, string.rep, string.gmatch, table.unpack
        local INTERVAL = 1000
        local load0, concat = load, table.concat

        -- The host's refresh of `members`, one call for many units with every number a parameter of its own:
        -- each unit's entry gets its numbers in this order and goes into the list at n + 1. A plain assignment
        -- is raw on a table without a metatable; a script's metatable is not asked. With before >= 0 the list
        -- ends after the last entry (clearing up to the longer of before and its length) and becomes G.members.
        local function finish(G, list, before, n)
          if before < 0 then
            return n
          end
          local last = rawlen(list)
          if before > last then
            last = before
          end
          for i = n + 1, last do
            rawset(list, i, nil)
          end
          rawset(G, "members", list)
          return n
        end
        local fields = { UNIT_FIELDS }
        -- metas[1]: setmetatable was called in this battle; until then no entry or list can have a metatable.
        local metas = { false }
        -- The writes of one entry e's numbers: plain where no metatable can be in the way (the test), else raw.
        local function entrywrites(into, plain, vals)
          into[#into + 1] = "if " .. plain .. " then"
          for f = 1, #fields do
            into[#into + 1] = "e." .. fields[f] .. " = " .. vals[f]
          end
          into[#into + 1] = "else"
          for f = 1, #fields do
            into[#into + 1] = "rawset(e, '" .. fields[f] .. "', " .. vals[f] .. ")"
          end
          into[#into + 1] = "end"
        end
        local params, body = { "G", "list", "entries", "before", "n" },
          { "local each = metas[1]", "local plain = not each or dgetmeta(list) == nil" }
        for u = 1, REFRESH_UNITS do
          local slot, vals = "s" .. u, {}
          params[#params + 1] = slot
          for f = 1, #fields do
            vals[f] = "v" .. u .. "_" .. f
            params[#params + 1] = vals[f]
          end
          body[#body + 1] = "if " .. slot .. " == nil then goto done end"
          body[#body + 1] = "do local e = entries[" .. slot .. "] n = n + 1"
          entrywrites(body, "not each or dgetmeta(e) == nil", vals)
          body[#body + 1] = "if plain then list[n] = e else rawset(list, n, e) end end"
        end
        -- Without a metatable anywhere in the battle the tail needs no library call: the length and the
        -- assignment are the raw ones.
        body[#body + 1] = "::done:: if before < 0 then return n end"
        body[#body + 1] = "if each then return finish(G, list, before, n) end"
        body[#body + 1] = "local last = #list if before > last then last = before end"
        body[#body + 1] = "for i = n + 1, last do list[i] = nil end G.members = list return n"
        local refresh = load0("local dgetmeta, rawset, finish, metas = ...\nreturn function(" .. concat(params, ", ") .. ")\n"
          .. concat(body, "\n") .. "\nend", "=refresh", "t", {})(dgetmeta, rawset, finish, metas)

        -- The host's refresh of one unit's entry (GetUnit, GetMember): fillunit(e, then the unit's numbers), the same
        -- writes as refresh makes. Run on a thread of the host's own that has no budget hook, so it counts no steps.
        local fparams, fvals, fbody = { "e" }, {}, {}
        for f = 1, #fields do
          fvals[f] = "v" .. f
          fparams[#fparams + 1] = fvals[f]
        end
        entrywrites(fbody, "not metas[1] or dgetmeta(e) == nil", fvals)
        local fillunit = load0("local dgetmeta, rawset, metas = ...\nreturn function(" .. concat(fparams, ", ") .. ")\n"
          .. concat(fbody, "\n") .. "\nend", "=fill", "t", {})(dgetmeta, rawset, metas)

        local function hook()
          local why = check()
          if why then
            sethook(hook, "", 1)
            error(why, 0)
          end
        end

        debug, load, loadfile, dofile, warn = nil, nil, nil, nil, nil
        math.random, math.randomseed, string.dump = nil, nil, nil
        collectgarbage = function() return 0 end
        print = hostprint

        string.rep = function(s, n, sep)
          local count = tonumber(n) or 0
          if count > 0 and (#tostring0(s) + #tostring0(sep or "")) * count > 1048576 then
            error("string.rep: the result would be too long", 2)
          end
          return rep(s, n, sep)
        end

        local function totext(...)
          local v = ...
          if mtype(v) == "float" then
            return fmt("%.14g", v)
          end
          return tostring0(...)
        end
        tostring = totext

        local integral = { d = true, i = true, c = true, o = true, x = true, X = true }
        string.format = function(f, ...)
          local n = select("#", ...)
          if n == 0 or type(f) ~= "string" then
            return fmt(f, ...)
          end
          local args, i = { ... }, 0
          for conv in gmatch(f, "%%[-+ #0]*%d*%.?%d*(.)") do
            if conv ~= "%" then
              i = i + 1
              local v = args[i]
              if mtype(v) == "float" then
                if integral[conv] and v == v and v ~= 1 / 0 and v ~= -1 / 0 then
                  local t = v >= 0 and floor(v) or -floor(-v)
                  if mtype(t) == "integer" then
                    args[i] = t
                  end
                elseif conv == "s" then
                  args[i] = totext(v)
                end
              end
            end
          end
          return fmt(f, unpack(args, 1, n))
        end

        math.pow = function(x, y) return x ^ y end
        math.atan2 = function(y, x) return atan(y, x) end
        math.log10 = function(x) return log(x, 10) end
        math.ldexp = function(m, e) return m * 2.0 ^ e end
        math.cosh = function(x) return (exp(x) + exp(-x)) / 2 end
        math.sinh = function(x) return (exp(x) - exp(-x)) / 2 end
        math.tanh = function(x) local a, b = exp(x), exp(-x) return (a - b) / (a + b) end
        math.frexp = function(x)
          if x == 0 or x ~= x or x == 1 / 0 or x == -1 / 0 then
            return x, 0
          end
          local e = floor(log(abs(x), 2)) + 1
          local m = x / 2.0 ^ e
          if abs(m) >= 1 then
            m, e = m / 2, e + 1
          elseif abs(m) < 0.5 then
            m, e = m * 2, e - 1
          end
          return m, e
        end

        local MASK = 0xFFFFFFFF
        local function u(x)
          local n = tonumber(x)
          if n == nil then
            error("bad argument (number expected, got " .. type(x) .. ")", 3)
          end
          return floor(n) % 4294967296
        end
        local function shift(x, n)
          if n <= -32 or n >= 32 then
            return 0
          elseif n >= 0 then
            return (x << n) & MASK
          end
          return x >> -n
        end
        local b = {}
        function b.band(...) local r = MASK for i = 1, select("#", ...) do r = r & u((select(i, ...))) end return r end
        function b.bor(...) local r = 0 for i = 1, select("#", ...) do r = r | u((select(i, ...))) end return r end
        function b.bxor(...) local r = 0 for i = 1, select("#", ...) do r = r ~ u((select(i, ...))) end return r end
        function b.btest(...) return b.band(...) ~= 0 end
        function b.bnot(x) return ~u(x) & MASK end
        function b.lshift(x, n) return shift(u(x), floor(tonumber(n))) end
        function b.rshift(x, n) return shift(u(x), -floor(tonumber(n))) end
        function b.arshift(x, n)
          x, n = u(x), floor(tonumber(n))
          if n < 0 or x & 0x80000000 == 0 then
            return shift(x, -n)
          elseif n >= 32 then
            return MASK
          end
          return ((x >> n) | ~(MASK >> n)) & MASK
        end
        function b.lrotate(x, n) x, n = u(x), floor(tonumber(n)) % 32 return ((x << n) | (x >> (32 - n))) & MASK end
        function b.rrotate(x, n) return b.lrotate(x, -floor(tonumber(n))) end
        function b.extract(x, f, w) w = w or 1 return (u(x) >> f) & ((1 << w) - 1) end
        function b.replace(x, v, f, w)
          w = w or 1
          local m = ((1 << w) - 1) << f
          return (u(x) & ~m | ((u(v) << f) & m)) & MASK
        end
        bit32 = b

        -- Finalizers and weak tables would let the collector's timing, and so the battles before, reach a
        -- battle: a metatable's __gc and __mode are not taken into account, as the older interpreter did.
        setmetatable = function(t, mt)
          metas[1] = true
          if type(mt) == "table" and (rawget(mt, "__gc") ~= nil or rawget(mt, "__mode") ~= nil) then
            local gc = rawget(mt, "__gc")
            rawset(mt, "__gc", nil)
            rawset(mt, "__mode", nil)
            local ok, r = pcall(setmetatable0, t, mt)
            rawset(mt, "__gc", gc)
            if not ok then
              error(r, 2)
            end
            return r
          end
          return setmetatable0(t, mt)
        end

        -- A new coroutine counts against the budget of the call that runs it.
        local function create(f)
          local co = cocreate(f)
          sethook(co, hook, "", INTERVAL)
          return co
        end
        local function wrapped(ok, ...)
          if ok then
            return ...
          end
          error((...), 0)
        end
        coroutine.create = create
        coroutine.wrap = function(f)
          local co = create(f)
          return function(...) return wrapped(coresume(co, ...)) end
        end

        -- A library function hands back one value, or none (those named here), or FAULT and the message of its
        -- failure, raised here. Written per count, the wrapper takes the values as they come back, without a
        -- second call to look at them.
        local FAULT = {}
        local resultless = { NO_RESULT }
        local none = {}
        for _, name in ipairs(resultless) do
          none[name] = true
        end
        local lib = {}
        for _, name in ipairs(names) do
          local f = raw[name]
          if none[name] then
            lib[name] = function(...)
              local r, why = f(...)
              if r == FAULT then
                error(why, 0)
              end
            end
          else
            lib[name] = function(...)
              local r, why = f(...)
              if r == FAULT then
                error(why, 0)
              end
              return r
            end
          end
        end
        local current = lib
        require = function(name)
          if name == "csharpLib" then
            return current
          end
          error("module '" .. totext(name) .. "' not found", 2)
        end

        -- Every table of the library with its pairs as set up here; each battle gets fresh copies of them,
        -- filled in this order, so what a battle changes stays in its own copies and every battle's tables are
        -- laid out alike.
        local shape, index = {}, {}
        local function take(t)
          if index[t] then
            return
          end
          local e = { src = t, keys = {}, vals = {}, tix = {} }
          shape[#shape + 1] = e
          index[t] = #shape
          for k, v in next, t do
            e.keys[#e.keys + 1] = k
            e.vals[#e.vals + 1] = v
            if type(v) == "table" then
              take(v)
            end
          end
        end
        local strmeta = getmetatable("")
        take(_G)
        take(strmeta)
        take(lib)
        -- Where a value is one of the tables, its place in the shape; and each table's size for the host.
        local sizes = {}
        for i = 1, #shape do
          local e = shape[i]
          sizes[i] = #e.keys
          for j = 1, #e.vals do
            if type(e.vals[j]) == "table" then
              e.tix[j] = index[e.vals[j]]
            end
          end
        end
        local strix, libix = index[strmeta], index[lib]

        -- The copying is written out once, one assignment per pair with its key a constant, in the order
        -- of the shape: a battle's tables get the same pairs in the same order as a loop over the shape would
        -- give them, at a fraction of the steps.
        local copy, ks, vs = { "local c, k, v" }, {}, {}
        for i = 1, #shape do
          local e = shape[i]
          ks[i], vs[i] = e.keys, e.vals
          copy[#copy + 1] = fmt("c, k, v = made[%d], K[%d], V[%d]", i, i, i)
          for j = 1, #e.keys do
            local key = e.keys[j]
            local lhs = type(key) == "string" and fmt("c[%q]", key) or fmt("c[k[%d]]", j)
            copy[#copy + 1] = lhs .. " = " .. (e.tix[j] and fmt("made[%d]", e.tix[j]) or fmt("v[%d]", j))
          end
        end
        local fill = load0("return function(made, K, V)\n" .. concat(copy, "\n") .. "\nend", "=fresh", "t", {})()

        -- made[i]: the host's new empty table for shape[i], sized for its pairs.
        local function fresh(made)
          fill(made, ks, vs)
          dsetmeta("", made[strix])
          current = made[libix]
          metas[1] = false
          return made[1]
        end

        -- The host sets the budget's hook on the main thread just before it calls run (the same hook this
        -- sets here once, for the host to take), so the hook counts the same steps as when run set it itself.
        local function run(f, ...)
          return f(...)
        end
        sethook(hook, "", INTERVAL)

        return run, fresh, FAULT, refresh, fillunit, sizes
        """.Replace("REFRESH_UNITS", RefreshUnits.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
        .Replace("NO_RESULT", string.Join(", ", BattleUtility.ResultlessNames.Select(n => "\"" + n + "\"")), StringComparison.Ordinal)
        .Replace("UNIT_FIELDS", string.Join(", ", Enum.GetNames<BattleScriptState.Key>().Take(BattleUtility.UnitFields).Select(n => "\"" + n + "\"")),
            StringComparison.Ordinal);
}
