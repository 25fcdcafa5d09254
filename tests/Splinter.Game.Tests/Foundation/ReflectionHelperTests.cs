/*
 * Exercises ReflectionHelper, which finds types, scene components and members by name.
 * ReflectionBase and ReflectionTarget supply public and private, static and instance, own and
 * inherited members, and ReflectionProbeComponent is the type looked up in a scene. Lookup covers
 * finding things; Access covers reading and writing values, including missing names, nulls and
 * wrong types.
 */
using Splinter.Platform;

namespace Splinter.Game.Tests.Foundation;

/// <summary>
/// Holds private members that .NET does not return when the derived type is asked for them, so a
/// helper that finds them has to walk up the base types itself. The public properties let a test
/// check the private values without the helper.
/// </summary>
public class ReflectionBase
{
    private int _hidden = 3;
    private static string _baseSecret = "base";
    private static int Twice(int x) => x * 2;
    public int Hidden => _hidden;
    public static string BaseSecret => _baseSecret;
}

public sealed class ReflectionTarget : ReflectionBase
{
    public static int counter = 1;
    private static string? Label { get; set; } = "start";
    public string name = "knife";
    public float Speed { get; set; } = 2.5f;
    /// <summary>
    /// Stays null to test how an empty value is read.
    /// </summary>
    public object? nothing;
}

/// <summary>A scene component the helpers look up by its type's name.</summary>
public sealed class ReflectionProbeComponent : MonoBehaviour
{
}

public sealed class ReflectionHelperTests
{
    public sealed class Lookup
    {
        [Fact]
        public void FindClass_matches_the_simple_name_or_gives_none()
        {
            // Matching uses the bare type name; the same type with its namespace in front gives
            // null, as an unknown name does.
            Assert.Same(typeof(ReflectionTarget), ReflectionHelper.FindClass("ReflectionTarget"));
            Assert.Null(ReflectionHelper.FindClass("Splinter.Game.Tests.Foundation.ReflectionTarget"));
            Assert.Null(ReflectionHelper.FindClass("NoSuchTypeAnywhere"));
        }

        [Fact]
        public void Scene_components_are_found_by_their_types_name_active_ones_only()
        {
            using var engine = new Engine();
            var a = new GameObject("a").AddComponent<ReflectionProbeComponent>();
            var b = new GameObject("b").AddComponent<ReflectionProbeComponent>();
            b.gameObject.SetActive(false);

            Assert.Same(a, ReflectionHelper.FindClassObject("ReflectionProbeComponent"));
            Assert.Equal(new object[] { a }, ReflectionHelper.FindClassObjects("ReflectionProbeComponent")!);
            // An unknown type gives null, not an empty array.
            Assert.Null(ReflectionHelper.FindClassObjects("NoSuchTypeAnywhere"));
        }

        [Fact]
        public void GetStaticMethod_finds_private_statics_of_base_types()
        {
            var twice = typeof(ReflectionTarget).GetStaticMethod("Twice");
            // The private Twice of the base class is really invoked: 4 gives 8.
            Assert.Equal(8, twice!.Invoke(null, new object[] { 4 }));
            // Hidden exists, but as an instance property, so a search for static methods must not
            // return it.
            Assert.Null(typeof(ReflectionTarget).GetStaticMethod("Hidden"));
        }
    }

    public sealed class Access
    {
        [Fact]
        public void Members_are_read_and_written_by_name_on_the_runtime_type()
        {
            // Typed as object on purpose: the helpers have to go by the runtime type, since object
            // itself has none of these members.
            object target = new ReflectionTarget();

            Assert.Equal("knife", target.GetFieldValue<string>("name"));
            Assert.Equal(2.5f, target.GetPropertyValue<float>("Speed"));
            // Declared private in the base class, unlike "name", which belongs to the target's own
            // type.
            Assert.Equal(3, target.GetFieldValue<int>("_hidden"));
            Assert.Equal("base", ReflectionHelper.GetStaticFieldValue<string>(typeof(ReflectionTarget), "_baseSecret"));

            target.SetFieldValue("name", "axe");
            target.SetPropertyValue("Speed", 4f);
            target.SetFieldValue("_hidden", 9);
            Assert.Equal(("axe", 4f, 9), (((ReflectionTarget)target).name, ((ReflectionTarget)target).Speed, ((ReflectionTarget)target).Hidden));
        }

        [Fact]
        public void Static_members_are_written_and_a_missing_one_is_left_alone()
        {
            var target = new ReflectionTarget();
            // Static values outlive the test, so both are put back in the finally block even when
            // an assertion fails. Label is private and has to be restored through the helper.
            int before = ReflectionTarget.counter;
            try
            {
                target.SetStaticFieldValue("counter", 41);
                target.SetStaticPropertyValue("Label", "changed");
                // Unknown names are ignored without an exception; the reads below show that the
                // earlier writes still stand.
                target.SetStaticFieldValue("noSuchField", 1);
                target.SetStaticPropertyValue("NoSuchProperty", 1);

                Assert.Equal(41, target.GetStaticFieldValue<int>("counter"));
                Assert.Equal("changed", ReflectionHelper.GetStaticPropValue<string>(typeof(ReflectionTarget), "Label"));
                Assert.Equal("changed", target.GetStaticPropertyValue<string>("Label"));
            }
            finally
            {
                ReflectionTarget.counter = before;
                target.SetStaticPropertyValue("Label", "start");
            }
        }

        [Fact]
        public void An_empty_value_reads_as_default_and_another_type_is_a_cast_failure()
        {
            object target = new ReflectionTarget();
            Assert.Null(target.GetFieldValue<string>("nothing"));
            // A direct cast of null to int would throw, so the helper has to turn null into the
            // default, here 0.
            Assert.Equal(0, target.GetFieldValue<int>("nothing"));
            Assert.Throws<InvalidCastException>(() => target.GetFieldValue<int>("name"));
            // C# widens a float to a double, but a boxed float cannot be unboxed as one, so this
            // read fails as the string read as an int does.
            Assert.Throws<InvalidCastException>(() => target.GetPropertyValue<double>("Speed"));
        }
    }
}
