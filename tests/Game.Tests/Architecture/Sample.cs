/*
 * Sample types for the test of the metadata reader: User names each of the Used types at one place
 * in its source, each in a different way, and never names NotUsed. A type the reader misses
 * therefore points to the kind of use it overlooks, so a second mention of one in User would
 * weaken the test.
 */
#pragma warning disable CS0649, CS0169, IDE0051, IDE0052, IDE0060 // the fields and members exist only to be read back from the metadata
namespace Game.Tests.Architecture.Sample;

// A small type that uses one type in each way code can, for the reader's own test.
public class UsedAsBase;
public interface IUsedAsInterface;
public sealed class UsedInField;
public sealed class UsedInProperty;
public sealed class UsedInSignature;
public sealed class UsedInLocal;
public sealed class UsedByNew;
public static class UsedByStaticCall
{
    public static int Call() => 1;
}
public sealed class UsedInCast;
public sealed class UsedInTypeof;
public sealed class UsedAsGenericArgument;
public sealed class UsedInLambda
{
    public int Value;
}
public sealed class UsedInSwitch;
public class UsedAsConstraint;
public sealed class NotUsed;

[AttributeUsage(AttributeTargets.Class)]
public sealed class UsedAsAttribute : Attribute;

[UsedAs]
public sealed class User : UsedAsBase, IUsedAsInterface
{
    private UsedInField? _field;

    public UsedInProperty? Property { get; set; }

    public void Signature(UsedInSignature value) { }

    public object Body(object input)
    {
        // Stays null, so no constructor call or cast names the type, only the local's declaration.
        UsedInLocal? local = null;
        _ = local;
        _ = new UsedByNew();
        _ = UsedByStaticCall.Call();
        _ = (UsedInCast)input;
        _ = new List<UsedAsGenericArgument>();
        // The compiler moves the lambda's body into a class nested in User, so this use is found
        // under User only because nested types count as their outermost type.
        Func<object, int> lambda = o => ((UsedInLambda)o).Value;
        _ = lambda;
        return input is UsedInSwitch ? typeof(UsedInTypeof) : input;
    }

    public void Constrained<T>() where T : UsedAsConstraint { }
}
