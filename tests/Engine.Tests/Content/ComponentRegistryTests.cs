/*
 * Builds component registries and checks which types a content file can name, and that a clash of
 * names stops construction. The lookup test uses the registry of ContentFixture; the clash test
 * emits a second assembly at run time and catches the exception from the constructor.
 */
using System.Reflection;
using System.Reflection.Emit;
using Engine.Content;
using Engine.Core;

namespace Engine.Tests.Content;

public class ComponentRegistryTests
{
    [Fact]
    public void ConcreteComponentsAreFoundByNameButNotAbstractOnesOrTransforms()
    {
        ComponentRegistry registry = ContentFixture.Registry;

        Assert.True(registry.TryGet("FxMover", out Type? mover));
        Assert.Equal(typeof(FxMover), mover);
        Assert.False(registry.TryGet("FxAbstract", out _));
        Assert.False(registry.TryGet("Transform", out _));
        // Names are matched with case, so "fxmover" does not find FxMover.
        Assert.False(registry.TryGet("fxmover", out _));
        Assert.True(registry.Contains(typeof(FxLinks)));
    }

    [Fact]
    public void TwoComponentsWithOneNameInTheRegisteredAssembliesAreAFault()
    {
        Assembly duplicate = AssemblyWithComponent("Elsewhere.FxMover");
        Assembly tests = typeof(FxMover).Assembly;

        // The filter must admit the emitted assembly explicitly: its type sits in namespace
        // Elsewhere, and dropping it would leave one FxMover and no clash.
        var error = Assert.Throws<ContentException>(() => new ComponentRegistry(
            new[] { tests, duplicate },
            t => t.Namespace == typeof(FxMover).Namespace || t.Assembly == duplicate));

        string fault = Assert.Single(error.Faults);
        Assert.Contains("component name 'FxMover' is used by both Engine.Tests.Content.FxMover (Engine.Tests) and Elsewhere.FxMover (FxDuplicates)", fault);
    }

    private static Assembly AssemblyWithComponent(string fullName)
    {
        AssemblyBuilder assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("FxDuplicates"), AssemblyBuilderAccess.Run);
        TypeBuilder type = assembly.DefineDynamicModule("FxDuplicates").DefineType(fullName, TypeAttributes.Public | TypeAttributes.Class, typeof(Component));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        // CreateType has to run before the assembly can hand out the type through reflection.
        return type.CreateType().Assembly;
    }
}
