-- Ashes at the Gate. The shaman warns on its first turn, then mends the weakest of its own pack with its
-- ultimate, Mending Light, and otherwise casts at a random foe; the wolves bite the weakest foe, and now and
-- then a random one.
korvat.GetUnit(current)
local me = unit
if me.hash == nil then
  return -1, -1
end
local foe = FoeOf(me.team)

if me.id == 10902 then
  if turn == 1 then
    return 69998, 1
  end
  local weakest = LowestHpOf(me.team)
  if weakest ~= nil and weakest.hp * 2 < weakest.maxHp and me.sp >= 25 then
    return 60003, weakest.hash
  end
  local target = PickRandom(LivingOf(foe))
  if target == nil then
    return -1, -1
  end
  return 60002, target.hash
end

local target
if Chance(30) then
  target = PickRandom(LivingOf(foe))
else
  target = LowestHpOf(foe)
end
if target == nil then
  return -1, -1
end
return 60001, target.hash
