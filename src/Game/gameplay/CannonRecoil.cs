using System.Numerics;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Game.Gameplay;

/// <summary>
/// Kicks the barrel's picture back along the barrel at every shot and lets it slide home again; the muzzle,
/// where balls leave, does not move.
/// </summary>
public sealed class CannonRecoil : Component, IFirstFrameHook, IFrameHook
{
    private const float Kick = 0.28f;

    // The share of the way home covered in a second.
    private const float Return = 18f;

    private readonly Player _cannon;
    private Vector3 _rest;
    private float _offset;
    private int _shots;

    public CannonRecoil(Player cannon)
    {
        _cannon = cannon;
    }

    public void OnFirstFrame()
    {
        _rest = Placement.LocalPosition;
        _shots = _cannon.ShotsFired;
    }

    public void OnFrame()
    {
        if (_cannon.ShotsFired != _shots)
        {
            _shots = _cannon.ShotsFired;
            _offset = Kick;
        }
        else if (_offset > 0f)
        {
            _offset *= MathF.Exp(-Return * Engine.Clock.DeltaTime);
            if (_offset < 0.002f) _offset = 0f;
        }

        var wanted = _rest - new Vector3(0f, _offset, 0f);
        if (Placement.LocalPosition != wanted) Placement.LocalPosition = wanted;
    }
}
