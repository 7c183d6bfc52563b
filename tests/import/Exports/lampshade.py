# Thin parts seen from both sides: an open drum shade and an upright screen of one plane, in materials that
# the exporter marks double-sided. Run: blender -b --python-exit-code 1 -P lampshade.py
import math
import os
import sys
import bpy

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from exporting import export, unwrap  # noqa: E402

bpy.ops.wm.read_factory_settings(use_empty=True)

linen = bpy.data.materials.new("Linen")
linen.use_nodes = True
linen.node_tree.nodes["Principled BSDF"].inputs["Base Color"].default_value = (0.85, 0.8, 0.7, 1)
paper = bpy.data.materials.new("Paper")
paper.use_nodes = True
paper.node_tree.nodes["Principled BSDF"].inputs["Base Color"].default_value = (0.8, 0.8, 0.8, 1)


def placeable(name, turn):
    holder = bpy.data.objects.new(name, None)
    bpy.context.scene.collection.objects.link(holder)
    holder.rotation_euler = (0, 0, math.radians(turn))
    return holder


shade = placeable("Placeable_Shade", 15)
shade.location = (-1, 0, 0)
bpy.ops.mesh.primitive_cylinder_add(vertices=24, radius=0.25, depth=0.3, location=(-1, 0, 0.5), end_fill_type="NOTHING")
drum = bpy.context.active_object
drum.name = drum.data.name = "Drum"
drum.data.materials.append(linen)
drum.parent = shade
drum.location = (0, 0, 0.5)

screen = placeable("Placeable_Screen", -20)
screen.location = (1, 0, 0)
bpy.ops.mesh.primitive_plane_add(size=1, location=(0, 0, 0))
sheet = bpy.context.active_object
sheet.name = sheet.data.name = "Sheet"
sheet.rotation_euler = (math.radians(90), 0, 0)
sheet.location = (0, 0, 0.5)
sheet.data.materials.append(paper)
sheet.parent = screen

for part in (drum, sheet):
    unwrap([part])

export(__file__)
