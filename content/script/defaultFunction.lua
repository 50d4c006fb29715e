-- Shared by every battle script: the script's own random generator and a few helpers over `members`.
-- Battle choices draw only from this generator: it is seeded with the battle seed, so a replay draws the same.

local MOD = 4294967296
local state = 0

-- (a * s) mod 2^32 for a below 2^21, split so that every step stays exact in doubles.
local function mulmod(a, s)
  local hi = math.floor(s / 65536)
  local lo = s % 65536
  return ((a * hi) % 65536 * 65536 + a * lo) % MOD
end

-- The next 32-bit state of the generator (a linear congruential step modulo 2^32).
function NextRandom()
  state = (mulmod(1664525, state) + 1013904223) % MOD
  return state
end

function InitRandomSeed(seed)
  state = math.floor(tonumber(seed) or 0) % MOD
  -- A few steps first, so neighbouring seeds part ways at once.
  for _ = 1, 4 do
    NextRandom()
  end
end

-- An integer from min to max, both included (spans up to 2^21 stay exact).
function RandomRange(min, max)
  if max < min then
    return min
  end
  return min + math.floor(NextRandom() / MOD * (max - min + 1))
end

-- True with the given chance in percent.
function Chance(percent)
  return RandomRange(0, 99) < percent
end

-- The other side of a unit's side.
function FoeOf(team)
  if team == 0 then
    return 1
  end
  return 0
end

-- The living units of a side in battle order (`members` is refreshed before every call).
function LivingOf(team)
  local list = {}
  for _, m in ipairs(members) do
    if m.team == team then
      list[#list + 1] = m
    end
  end
  return list
end

-- The living unit of a side with the lowest HP; the earliest in battle order among equals.
function LowestHpOf(team)
  local best = nil
  for _, m in ipairs(members) do
    if m.team == team and (best == nil or m.hp < best.hp) then
      best = m
    end
  end
  return best
end

-- One element of a list drawn with the script's generator, or nil for an empty list.
function PickRandom(list)
  if #list == 0 then
    return nil
  end
  return list[RandomRange(1, #list)]
end
