using Engine.Core;
using Game.Battle.Field;

namespace Game.Battle.Enemies;

/// <summary>
/// What the enemies' system drives of an enemy's view in its own loop each frame. The view itself
/// is drawn above the battle's rules; the rules only know it by this.
/// </summary>
public abstract class DrivenEnemyView : Component
{
    /// <summary>The frame's step of the walk or the strike.</summary>
    public abstract void Animate();

    /// <summary>Sets the final pose of the frame, just before drawing.</summary>
    public abstract void FinishPose(FieldManager? field, bool drawn);
}
