using Haulage.Game.Platform;
using Haulage.Systems.Rain;

namespace Haulage.Game.WorldEffects;

/// <summary>The driving scene's rain effect on "Assets/Rain", which a tunnel switches off while the truck is inside.</summary>
public sealed class RainFall : RainEffect, IRainEffect
{
}
