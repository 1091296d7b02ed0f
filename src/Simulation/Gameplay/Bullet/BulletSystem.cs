/*
 * Checks each flying bullet for contact, damages the bodies it may hurt and marks it for
 * destruction. Execute scans a box around the bullet into _hits, filters those bodies by team into
 * _kept, and then applies the damage. All three buffers are fields reused from one bullet and one
 * run to the next.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Damage;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Gameplay.Bullet;

/// <summary>A bullet that touches any body disappears, hurting every body of another team it touches, lowest player id first.</summary>
public sealed class BulletSystem : IExecutePhase
{
    private const long NoSource = -1;

    private static readonly Fix64 _bulletDamage = (Fix64)100;

    private readonly IGameConfigs _configs;
    private readonly IPhysicService _physicService;
    private readonly Group<GameEntity> _bulletGroup;
    private readonly List<GameEntity> _kept = [];
    private readonly List<GameEntity> _hits = [];
    private GameEntity[] _batch = [];

    public BulletSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _configs = serviceProvider.GetConfigs();
        _physicService = serviceProvider.Require<IPhysicService>();
        _bulletGroup = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.Position, GameMatcher.Direction, GameMatcher.Bullet, GameMatcher.MoveSpeed));
    }

    public void Execute()
    {
        var box = new Vector2(_configs.BulletBaseSize, _configs.BulletBaseSize);
        foreach (var bullet in _bulletGroup.CopyEntities(ref _batch))
        {
            // A bullet already marked with a wall hit hurts nobody.
            if (bullet.hasWallHit)
            {
                continue;
            }

            var position = bullet.position.value;
            // The scan is flat: X and Z form the 2D position and height is ignored. A bullet that
            // touches nothing flies on.
            if (!_physicService.ScanInto(GameConstants.PlayerWorldName, new Vector2(position.X, position.Z), box, _hits))
            {
                continue;
            }

            var team = bullet.hasTeam ? bullet.team.value : -1;
            _kept.Clear();
            foreach (var hit in _hits)
            {
                // A missing team counts as -1 on both sides. A bullet of team 1 hurts team 2 and
                // bodies without a team; a bullet without a team spares those bodies.
                if (hit.hasTeam ? hit.team.value != team : team != -1)
                {
                    _kept.InsertByPlayerId(hit);
                }
            }

            // Whatever it touched, even its own shooter, the bullet is spent.
            bullet.isDestroy = true;
            // Damage starts only once the list is complete and sorted, so its order does not
            // depend on the order of the scan.
            foreach (var victim in _kept)
            {
                victim.ApplyDamage(_bulletDamage, NoSource);
            }

            _kept.Clear();
        }

        _hits.Clear();
    }
}
