using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.KnivesBrawl;

/// <summary>
/// One knife model of the knives brawl: the player's first-person knife in the match manager's
/// list, or a display model on a knife stand. Its id is its index in the manager's list and the
/// item id of the shop record that sells it.
/// </summary>
public sealed class KBKnife : Component
{
    public int _KnifeID;
    public KBKnifeAbilityAbstract? _ability;
    public GameManager? GM;

    public int KnifeID => _KnifeID;

    public void Init(GameManager gm)
    {
        GM = gm;
        _ability = GetComponent<KBKnifeAbilityAbstract>();
    }

    public void Attack() => _ability?.Use();

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);
}
