using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Items;

/// <summary>A special shot that launches a physical bullet from the muzzle point.</summary>
public sealed class RubberShot : ShotAbstract
{
    public Transform? _BulletStartPos;
    public Prefab? _BulletTemplate;

    public override void SpectialShot()
    {
        if (_BulletStartPos == null || _BulletTemplate == null) return;
        var obj = Instantiate(_BulletTemplate, _BulletStartPos.position, Quaternion.Identity);
        obj.GetComponent<SpecBullet>()?.Shot(_BulletStartPos.forward);
    }
}
