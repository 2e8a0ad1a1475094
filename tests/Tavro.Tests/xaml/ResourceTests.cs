/*
 * Checks how resources are looked up and how DynamicResource users follow later changes. The first
 * tests change a dictionary on a live tree and read the properties again, without reloading the
 * markup. Others cover keys that are missing or arrive late, which are judged by the warnings in
 * the host's Log. The last two use ResourceDictionary alone, for its rules on duplicates and
 * precedence.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Tests.Xaml;

public class ResourceTests
{
    [Fact]
    public void Replacing_a_resource_in_a_parent_recolours_its_dynamic_users_including_an_inline_brush()
    {
        using var host = Ui.Host<Grid>("""
            <Grid {ns}>
              <Grid.Resources>
                <SolidColorBrush x:Key="PortalBackground" Color="Red"/>
                <Color x:Key="PortalBackgroundColor">#00FF00</Color>
              </Grid.Resources>
              <Border x:Name="View">
                <StackPanel>
                  <Border x:Name="A" Background="{DynamicResource PortalBackground}" Height="10"/>
                  <Border x:Name="B" Height="10">
                    <Border.Background><SolidColorBrush Color="{DynamicResource PortalBackgroundColor}"/></Border.Background>
                  </Border>
                </StackPanel>
              </Border>
            </Grid>
            """, out var root);
        var a = root.FindName<Border>("A")!;
        var b = root.FindName<Border>("B")!;
        Assert.Equal(Colors.Red, ((SolidColorBrush)a.Background!).Color);
        // Here the reference sits on the Color of a brush inside B, not on B itself, so a change
        // has to reach an object nested in a property.
        Assert.Equal(Color.FromRgb(0, 255, 0), ((SolidColorBrush)b.Background!).Color);

        // This adds an entry closer to A than the root's; the red brush stays in the root but is
        // now hidden from everything under View.
        root.FindName<Border>("View")!.Resources["PortalBackground"] = new SolidColorBrush(Colors.Blue);
        root.Resources["PortalBackgroundColor"] = Colors.White;
        Assert.Equal(Colors.Blue, ((SolidColorBrush)a.Background!).Color);
        Assert.Equal(Colors.White, ((SolidColorBrush)b.Background!).Color);

        using var bitmap = host.RenderToBitmap();
        // A is the first row, 10 high, so y 5 runs through its middle.
        Assert.Equal(SkiaSharp.SKColors.Blue, bitmap.GetPixel(200, 5));
    }

    [Fact]
    public void Of_many_users_of_a_key_those_given_a_value_of_their_own_stop_following_it_and_the_rest_still_do()
    {
        var borders = string.Concat(Enumerable.Range(0, 300).Select(i => $"<Border x:Name=\"B{i}\" Background=\"{{DynamicResource Shade}}\"/>"));
        // With two dollar signs only doubled braces are filled in, so {ns} stays as text while the
        // borders are inserted.
        using var host = Ui.Host<Grid>($$"""
            <Grid {ns}>
              <Grid.Resources><SolidColorBrush x:Key="Shade" Color="Red"/></Grid.Resources>
              <StackPanel>{{borders}}</StackPanel>
            </Grid>
            """, out var root);
        var all = Enumerable.Range(0, 300).Select(i => root.FindName<Border>("B" + i)!).ToList();
        var own = new SolidColorBrush(Colors.Green);
        // Indexes not divisible by 3 get a local brush, which replaces their reference: 200
        // borders leave and 100 stay. After the change, 0 and 3 turn blue while 1 and 2 keep
        // green.
        foreach (var b in all.Where((_, i) => i % 3 != 0)) b.Background = own;

        root.Resources["Shade"] = new SolidColorBrush(Colors.Blue);
        for (int i = 0; i < all.Count; i++)
            Assert.Equal(i % 3 == 0 ? Colors.Blue : Colors.Green, ((SolidColorBrush)all[i].Background!).Color);
    }

    [Fact]
    public void A_translated_text_follows_its_key_without_reloading_the_view()
    {
        var texts = new ResourceDictionary { ["Save_Button"] = "Save" };
        var root = Ui.Parse<Grid>("<Grid {ns}><TextBlock x:Name=\"T\" Text=\"{DynamicResource Save_Button}\"/><Label x:Name=\"L\" Content=\"{DynamicResource Save_Button}\"/></Grid>");
        // The key is still missing when the markup is parsed; merging the dictionary supplies it
        // to both elements.
        root.Resources.MergedDictionaries.Add(texts);
        Assert.Equal("Save", root.FindName<TextBlock>("T")!.Text);
        // The change is made in the merged dictionary, not in root.Resources, and still has to
        // reach the users below the root.
        texts["Save_Button"] = "Speichern";
        Assert.Equal("Speichern", root.FindName<TextBlock>("T")!.Text);
        Assert.Equal("Speichern", root.FindName<Label>("L")!.Content);
    }

    [Fact]
    public void A_missing_dynamic_key_leaves_the_default_and_warns_with_the_key()
    {
        using var host = Ui.Host<TextBlock>("<TextBlock {ns} Text=\"{DynamicResource No_Such_Key}\"/>", out var tb);
        Assert.Equal("", tb.Text);
        Assert.Contains(host.Log, l => l.Contains("No_Such_Key") && l.Contains("line 1"));

        // The next host on this thread starts with a log of its own.
        using var next = Ui.Host<TextBlock>("<TextBlock {ns} Text=\"Plain\"/>", out _);
        // The first host is still alive here, so this also shows that two logs on one thread stay
        // apart and the older one keeps its entry.
        Assert.DoesNotContain(next.Log, l => l.Contains("No_Such_Key"));
        Assert.Contains(host.Log, l => l.Contains("No_Such_Key"));
    }

    [Fact]
    public void A_key_installed_after_the_markup_is_connected_but_before_the_layout_settles_gives_no_warning()
    {
        var root = Ui.Parse<Grid>("<Grid {ns}><TextBlock x:Name=\"Late\" Text=\"{DynamicResource Installed_Late_Text}\"/>"
            + "<TextBlock x:Name=\"Never\" Text=\"{DynamicResource Never_Installed_Text}\"/></Grid>");
        using var host = new global::Xaml.Hosting.XamlHost(400, 300) { Content = root };
        // The key arrives after the tree is connected but before the first pump, so a warning
        // given on connecting would be too early.
        root.Resources["Installed_Late_Text"] = "Drills";
        host.Pump();
        // A second pump shows that the warning for the missing key is not repeated; Assert.Single
        // below would fail on two.
        host.Pump();

        Assert.Equal("Drills", root.FindName<TextBlock>("Late")!.Text);
        Assert.DoesNotContain(host.Log, l => l.Contains("Installed_Late_Text"));
        Assert.Single(host.Log, l => l.Contains("Never_Installed_Text"));
    }

    [Fact]
    public void Add_refuses_a_key_twice_while_the_indexer_replaces()
    {
        // The collection initialiser calls Add, so "k" is already taken on the next line.
        var d = new ResourceDictionary { { "k", 1 } };
        Assert.Throws<ArgumentException>(() => d.Add("k", 2));
        d["k"] = 3;
        Assert.Equal(3, d["k"]);
        // Reading an unknown key gives null, where a plain Dictionary would throw.
        Assert.Null(d["missing"]);
    }

    [Fact]
    public void A_later_merged_dictionary_wins_and_own_entries_win_over_merged_ones()
    {
        var d = new ResourceDictionary();
        d.MergedDictionaries.Add(new ResourceDictionary { ["k"] = "first" });
        d.MergedDictionaries.Add(new ResourceDictionary { ["k"] = "second" });
        Assert.Equal("second", d["k"]);
        // The merged dictionaries keep their values; the dictionary's own entry is simply
        // consulted before them.
        d["k"] = "own";
        Assert.Equal("own", d["k"]);
    }
}
