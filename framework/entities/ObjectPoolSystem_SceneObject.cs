using Torvane.Engine.Scene;

namespace Qel.Core;

/// <summary>The pool of scene objects made from templates.</summary>
public sealed class ObjectPoolSystem_SceneObject : System_ObjectPool<SceneObject>
{
}
