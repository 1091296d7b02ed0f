/*
 * Traces a line of cells from a caster towards the point at the default leap distance and keeps
 * the last cell before an obstacle. It reacts to successful casts of entities with the jump skill;
 * Execute works out the target and WalkToTarget does the walk over the wall map. The result lands
 * in LastFreeCell, which each handled entity overwrites, so after a batch it holds the last one's
 * answer.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.FixedPoint;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.ThrowBackJump;

/// <summary>
/// Finds the last free cell on the way to the default leap target. Nothing reads the result yet, so the system has
/// no effect on the match.
/// </summary>
public sealed class ThrowBackJumpSkillTargetSelectSystem
    : CustomReactiveSystem<GameEntity, TriggerThrowBackJumpSkillTargetSelectSystemComponent>
{
    private readonly GameContext _gameContext;
    private readonly IGameConfigs _configs;

    public ThrowBackJumpSkillTargetSelectSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _gameContext = contexts.game;
        _configs = serviceProvider.GetConfigs();
    }

    /// <summary>The cell the last call reached, for inspection; not part of the match state.</summary>
    public (int X, int Y)? LastFreeCell { get; private set; }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        ArgumentNullException.ThrowIfNull(entities);
        foreach (var entity in entities)
        {
            // The observed group asks for neither position nor skill input, so both are checked
            // before they are read.
            if (!entity.hasPosition || !entity.hasThrowBackJumpSkill || !entity.hasSkillInput)
            {
                continue;
            }

            var position = entity.position.value;
            // Normalising first makes the reach depend on the direction only, not on how far the
            // input is pushed.
            var reach = entity.skillInput.direction.Normalized * GameConstants.ThrowBackJumpSkillDefaultDistance;
            // The input is two-dimensional: its Y runs along the world's Z.
            var target = new Vector2(position.X + reach.X, position.Z + reach.Y);
            LastFreeCell = _gameContext.hasWallMap ? WalkToTarget(position, target) : null;
        }
    }

    protected override Group<GameEntity> GetObserverGroup() =>
        Context.GetGroup(GameMatcher.AllOf(GameMatcher.SkillCastSuccess, GameMatcher.ThrowBackJumpSkill));

    /// <summary>
    /// Returns null when the very first cell is outside or walled. With free cells (3, 4) and (4,
    /// 4) and a wall at (5, 4), it returns (4, 4).
    /// </summary>
    private (int X, int Y)? WalkToTarget(Vector3 position, Vector2 target)
    {
        var walls = _gameContext.wallMap.Values;
        (int X, int Y)? lastFree = null;
        var line = MathUtilities.GetDDALine((int)position.X, (int)position.Z, (int)target.X, (int)target.Y);
        foreach (var cell in line)
        {
            var outside = cell.X < 0 || cell.Y < 0 || cell.X >= _configs.DefaultWorldWidth || cell.Y >= _configs.DefaultWorldHeight;
            // The bounds test must come first: it short-circuits the array read, which would throw
            // for a cell outside the grid.
            if (outside || walls[cell.X, cell.Y] > 0)
            {
                // Stops at the first obstacle, so free cells behind a wall are not considered.
                break;
            }

            lastFree = cell;
        }

        return lastFree;
    }
}
