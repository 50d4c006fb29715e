-- Skill functions named by the skill table's `func`: (turn, caster, target, damage) -> the amount to use.

-- Leaves the amount as computed.
function SkillKeepDamage(turn, caster, target, damage)
  return damage
end

-- Grows with the battle: a tenth more for every turn after the first, at most double.
function SkillRampDamage(turn, caster, target, damage)
  local steps = math.min(math.max(turn - 1, 0), 10)
  return math.floor(damage * (10 + steps) / 10)
end

-- Half as much again against a target below half of its HP.
function SkillExecuteDamage(turn, caster, target, damage)
  korvat.GetUnit(target)
  if unit.hp ~= nil and unit.hp * 2 < unit.maxHp then
    return math.floor(damage * 3 / 2)
  end
  return damage
end
