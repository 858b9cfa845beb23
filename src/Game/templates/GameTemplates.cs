using System.Numerics;
using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.Physics;
using Tessera.Game.Gameplay;
using Tessera.Game.Scenes;

namespace Tessera.Game.Templates;

/// <summary>The spawnable objects of the game scene: cells, coins, the ball and the power-up.</summary>
public sealed class GameTemplates
{
    /// <summary>Radius of a ball in world units: well under half a cell, so it finds the gaps of a mosaic.</summary>
    public const float BallRadius = 0.18f;

    /// <summary>The faint streak every ball leaves behind it (a glowing ball's takes its glow's colour).</summary>
    public static readonly Tessera.Engine.Drawing.Color BallTrail = new(0.55f, 0.75f, 1f, 0.6f);

    public GameTemplates(Image? coinSprite, Image? ballSprite)
    {
        LevelCell = Cell("Cell", BodyKind.Static);
        PowerUpCell = Cell("PowerUpCell", BodyKind.Kinematic);
        Coin = new ObjectTemplate("Coin", o =>
        {
            o.Layer = Layers.Coins;
            var collider = o.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
            var renderer = o.AddComponent(new Renderer { Shape = coinSprite is null ? SpriteShape.Circle : SpriteShape.Texture, Texture = coinSprite, SortingOrder = SortingOrders.Coins });
            if (coinSprite is null) renderer.Color = new Tessera.Engine.Drawing.Color(1f, 0.8f, 0.2f, 1f);
            o.AddComponent(new Coin(collider, renderer, Layers.TargetMask));
        });
        Ball = new ObjectTemplate("Ball", o =>
        {
            o.Tag = Gameplay.Coin.ProjectileTag;
            o.Layer = Layers.Projectiles;
            var body = o.AddComponent(new RigidBody2D { BodyKind = BodyKind.Dynamic, IsBullet = true, FixedRotation = true, UseGravity = false });
            o.AddComponent(new CircleCollider2D { Radius = BallRadius, Restitution = 1f, Friction = 0f });
            var renderer = o.AddComponent(new Renderer
            {
                Shape = ballSprite is null ? SpriteShape.Circle : SpriteShape.Texture,
                Texture = ballSprite,
                Size = new Vector2(BallRadius * 2f, BallRadius * 2f),
                SortingOrder = SortingOrders.Balls,
            });
            renderer.Material.SetColor(Projectile.GlowingSpriteGlowAttribute, new Tessera.Engine.Drawing.Color(0f, 0f, 0f, 1f));
            renderer.Material.SetColor(Material.TrailName, BallTrail);
            var health = o.AddComponent<Health>();
            o.AddComponent(new Projectile(health, body, renderer, Layers.TargetMask));
        });
        PowerUp = new ObjectTemplate("PowerUp", o => o.AddComponent(new PowerUp(PowerUpCell)));
    }

    /// <summary>A level cell: a unit square that stays where the generator puts it.</summary>
    public ObjectTemplate LevelCell { get; }

    /// <summary>A power-up cell: the same square, carried along by its falling power-up.</summary>
    public ObjectTemplate PowerUpCell { get; }

    public ObjectTemplate Coin { get; }

    public ObjectTemplate Ball { get; }

    public ObjectTemplate PowerUp { get; }

    private static ObjectTemplate Cell(string name, BodyKind kind) => new(name, o =>
    {
        o.Tag = Projectile.TargetTag;
        o.Layer = Layers.Targets;
        o.AddComponent(new RigidBody2D { BodyKind = kind });
        o.AddComponent(new BoxCollider2D { Size = Vector2.One, Restitution = 1f, Friction = 0f });
        o.AddComponent(new Renderer { Shape = SpriteShape.Tile, SortingOrder = SortingOrders.Cells });
        var health = o.AddComponent<Health>();
        o.AddComponent(new TargetParticle(health));
    });
}
