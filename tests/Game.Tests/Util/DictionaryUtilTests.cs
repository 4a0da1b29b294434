/*
 * Checks that multiplying two parameter tables gives a separate table holding the union of their
 * keys, with both inputs left as they were.
 */
using Game.Util;

namespace Game.Tests.Util;

public class DictionaryUtilTests
{
    [Fact]
    public void Multiplies_shared_keys_adds_missing_ones_and_leaves_inputs_alone()
    {
        // Damage is the shared key, so it becomes 3 × 1.5 = 4.5; Health and MoveSpeed keep their
        // 2.
        var levelTable = new Dictionary<EnemyParameter, float> { [EnemyParameter.Health] = 2f, [EnemyParameter.Damage] = 3f };
        var swarmTable = new Dictionary<EnemyParameter, float> { [EnemyParameter.Damage] = 1.5f, [EnemyParameter.MoveSpeed] = 2f };

        var product = DictionaryUtil.MultiplyDictionaries(levelTable, swarmTable);

        Assert.Equal(new Dictionary<EnemyParameter, float>
        {
            [EnemyParameter.Health] = 2f,
            [EnemyParameter.Damage] = 4.5f,
            [EnemyParameter.MoveSpeed] = 2f,
        }, product);
        // Equality of dictionaries ignores order, so this pins it.
        Assert.Equal(new[] { EnemyParameter.Health, EnemyParameter.Damage, EnemyParameter.MoveSpeed }, product.Keys);
        Assert.Equal(2, levelTable.Count);
        Assert.Equal(3f, levelTable[EnemyParameter.Damage]);
        Assert.Equal(2, swarmTable.Count);
        Assert.NotSame(levelTable, product);
    }
}
