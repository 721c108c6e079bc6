namespace Kelvane.Engine;

/// <summary>A recipe for an object: a layout function that builds a fresh dormant tree each time.</summary>
public sealed class Template(Func<Node> layout, string? name = null)
{
    /// <summary>Builds an instance, named after the template plus "(Clone)". It wakes inside this call, fully wired.</summary>
    public Node Instantiate(Node? parent = null) => Build().Instantiate(parent);

    /// <summary>Builds an instance and returns its <typeparamref name="T"/>.</summary>
    public T Instantiate<T>(Node? parent = null)
        where T : class => Instantiate(parent).Require<T>();

    /// <summary>Builds an instance and leaves it dormant.</summary>
    public Node Build()
    {
        var node = layout();
        node.Name = $"{name ?? node.Name}(Clone)";
        return node;
    }
}

/// <summary>The templates that are known by name.</summary>
public static class Templates
{
    private static Dictionary<string, Template> Known => Stage.System<Dictionary<string, Template>>();

    public static void Register(string name, Func<Node> layout) =>
        Known[name] = new Template(layout, name[(name.LastIndexOf('/') + 1)..]);

    /// <summary>The template of that name, or null.</summary>
    public static Template? Find(string name) => Known.GetValueOrDefault(name);

    /// <summary>Makes an instance in a later frame. An unknown key ends the load without a result.</summary>
    public static TemplateLoad InstantiateAsync(string key, Node? parent = null) => new(() => Find(key), parent);

    public static TemplateLoad InstantiateAsync(Template template, Node? parent = null) => new(() => template, parent);

    /// <summary>Destroys an instance. Releasing twice, or releasing nothing, is harmless.</summary>
    public static void Release(Node? instance) => instance.OrNull()?.Destroy();
}

/// <summary>An instance on its way. Poll it, yield it from a routine or listen for <see cref="Completed"/>.</summary>
public sealed class TemplateLoad : IPending
{
    private Action<TemplateLoad>? completed;
    private bool released;

    internal TemplateLoad(Func<Template?> find, Node? parent) =>
        Stage.Post(() =>
        {
            if (!released && parent is not { IsDestroyed: true })
                Log.Guard(() => Result = find()?.Instantiate(parent));
            IsDone = true;
            completed?.Invoke(this);
        });

    /// <summary>A listener added after the end is called in the next frame.</summary>
    public event Action<TemplateLoad> Completed
    {
        add
        {
            if (IsDone)
                Stage.Post(() => value(this));
            else
                completed += value;
        }
        remove => completed -= value;
    }

    public bool IsDone { get; private set; }

    [MemberNotNullWhen(true, nameof(Result))]
    public bool Succeeded => Result is not null;

    public Node? Result { get; private set; }

    /// <summary>Destroys the instance, or sees that it is never made.</summary>
    public void Release()
    {
        released = true;
        Templates.Release(Result);
    }
}
